using static Kest.Core.UtilityOpt;
using static Kest.DevTools.DebugOptionsBuilder.EBuildStage;

namespace Kest.DevTools;

/// <summary>
/// Takes a script's option pages, a category at a time, and hands them to the debug console once. Main thread only.
/// </summary>
[LuaExport]
public sealed class DebugOptionsBuilder : IOptionContainer
{
    private readonly DebugOverlay? service_;
    private readonly OrderedDictionary<string, FuncPkg> funcPkgs_ = [];
    private readonly List<DebugOption> options_ = [];
    private FuncPkg? active_;
    private EBuildStage buildStage_;

    internal DebugOptionsBuilder(DebugOverlay? service) => service_ = service;

    // The options are fixed once they have been handed over, so there is never anything to tell.
    event Action<DebugOption>? IOptionContainer.OptionAdded { add { } remove { } }

    event Action<DebugOption>? IOptionContainer.OptionRemoved { add { } remove { } }

    internal enum EBuildStage
    {
        EBS_Idle = 0,
        EBS_Building = 1,
        EBS_Populated = 2,
    }

    bool IOptionContainer.IsDynamic => false;

    IEnumerable<DebugOption> IOptionContainer.Options => options_;

    public void BeginBuildFunction(string category)
    {
        ThrowErrorAssert(buildStage_ == EBS_Idle, "必须是 idle 状态才能开始新构建");
        ThrowErrorAssert(funcPkgs_.TryAdd(category, new FuncPkg([], [])), "category 需要唯一");
        (active_, buildStage_) = (funcPkgs_[category], EBS_Building);
    }

    /// <summary>Returns the function to call when the value has changed by other means than the console.</summary>
    public Action AddProperty(string name, EParamType type, LuaFunction getter, LuaFunction? setter = null)
    {
        ThrowErrorAssert(buildStage_ == EBS_Building, "必须是 building 状态才能添加 property");
        ThrowErrorAssert(type is > EParamType.EPT_Unknown and < EParamType.EPT_Max, $"不支持的数据类型 {type}");
        ThrowErrorAssert(!active_!.params_.Exists(other => other.name_ == name), "不能存在相同名属性");
        var property = new ParamInfo(name, type, getter, setter);
        active_.params_.Add(property);
        return () => property.propRef_?.NotifyChanged();
    }

    public void AddProcessor(string? name, LuaFunction? fn)
    {
        ThrowErrorAssert(!string.IsNullOrEmpty(name) && fn is not null, "参数错误");
        ThrowErrorAssert(buildStage_ == EBS_Building, "必须是 building 状态才能添加 processor");
        active_!.tls_.Add(new FuncInfo(name, fn));
    }

    public void EndBuildFunction()
    {
        ThrowErrorAssert(buildStage_ == EBS_Building, "必须是 building 状态才能结束");
        (active_, buildStage_) = (null, EBS_Idle);
    }

    public void Populate()
    {
        ThrowErrorAssert(buildStage_ == EBS_Idle, "必须是 idle 状态才能传递信息到 DebugConsole");
        var priority = 1;
        foreach (var (category, package) in funcPkgs_)
        {
            package.params_.ForEach(property => options_.Add(property.propRef_ = property.ToOption(category, priority++)));
            package.tls_.ForEach(action => options_.Add(new DebugAction(action.name_, action.todo_.Call, category, priority++)));
        }

        service_?.AddOptionContainer(this);
        buildStage_ = EBS_Populated;
    }

    private sealed record FuncPkg(List<ParamInfo> params_, List<FuncInfo> tls_);

    private sealed record FuncInfo(string name_, LuaFunction todo_);

    private sealed record ParamInfo(string name_, EParamType type_, LuaFunction getter_, LuaFunction? setter_)
    {
        public DebugOption? propRef_ { get; set; }

        public DebugOption ToOption(string category, int priority)
        {
            return type_ switch
            {
                EParamType.EPT_Bool => Property<bool>(),
                EParamType.EPT_Double => Property<double>(),
                _ => Property<string>(),
            };

            DebugProperty<T> Property<T>() =>
                new(name_, () => getter_.Invoke<T>()!, setter_ is null ? null : setter_.Call, category, priority);
        }
    }
}
