namespace Kest.UI;

/// <summary>Names the components of a view, so that a script can get them all in one table.</summary>
public sealed class ViewMapUtil : Component
{
    /// <summary>A note for the tools that write a view's script; the app does not read it.</summary>
    public bool CreateLua;

    [Serialized]
    internal List<DataBean> _dataList { get; set; } = [];

    /// <inheritdoc cref="CreateLua"/>
    [Serialized]
    internal int _windowType { get; set; } = -1;

    public List<DataBean> getAllDatas() => _dataList;

    public void AddComponents(DataBean data) => _dataList.Add(data);

    [Serialized]
    public sealed class DataBean
    {
        public string componentName = "";
        public Component? componentObj;
    }
}
