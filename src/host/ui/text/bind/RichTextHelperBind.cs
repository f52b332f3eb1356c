using Kest.Core;

namespace Kest.UI;

/// <summary>A script's handle on the <see cref="RichTextHelper"/> of one label.</summary>
[LuaExport]
public sealed class RichTextHelperBind
{
    private readonly RichTextHelper? helper_;
    private LuaFunction? whenWordClicked_;

    public RichTextHelperBind(SceneObject? target)
    {
        helper_ = target?.GetComponent<RichTextHelper>();
        if (helper_ is null)
        {
            LogFile.LogError("RichTextHelperBind 初始化错误，无法找到目标对象");
            return;
        }

        helper_.whenWordClicked = (word, position) => whenWordClicked?.Call(word, position);

        // The function usually holds the script that holds this, and neither collector can see through the other's half of that.
        helper_.Destroyed += () => whenWordClicked = null;
    }

    /// <summary>Gets the tapped word, and the place of the tap in the world.</summary>
    public LuaFunction? whenWordClicked
    {
        get => whenWordClicked_;
        set => LuaHandle.Replace(ref whenWordClicked_, value);
    }

    public void GetWordsSplit(LuaTable t) => LuaOpt.PackLuaTable(helper_?.GetWordsSplit(), t);

    /// <summary>Sets x, y and z of <paramref name="t"/> if the word is there.</summary>
    public bool SearchWordPosition(string? word, LuaTable t)
    {
        if (helper_?.SearchWordPosition(word) is not { } position)
        {
            return false;
        }

        t.Set("x", position.X);
        t.Set("y", position.Y);
        t.Set("z", position.Z);
        return true;
    }

    public void SetAlignmentLeft() => helper_?.richText_?.Alignment = Alignment.TopLeft;

    public void SetAlignmentCenter() => helper_?.richText_?.Alignment = Alignment.Top;
}
