using Kest.Core;

namespace Kest.UI;

/// <summary>Tells a script which link of the label on its object was tapped. The label has to be seen by the UI camera.</summary>
[LuaExport]
public sealed class RichTextLink : Component, IPointerClickHandler
{
    private RichText? m_RichText;
    private Camera? uiCamera;
    private LuaFunction? onLinkClickCallback;

    /// <param name="fn">Gets the link's place among the label's links, from 0.</param>
    public void SetOnLinkClick(LuaFunction? fn)
    {
        LogFile.Log("SetOnLinkClick");
        LuaHandle.Replace(ref onLinkClickCallback, fn);
    }

    public void OnPointerClick(PointerEvent? e)
    {
        if (m_RichText?.FindLink(Input.MousePosition, uiCamera) is >= 0 and var linkIndex)
        {
            onLinkClickCallback?.Call(linkIndex);
            LogFile.Log($"linkIndex:{linkIndex}");
        }
    }

    protected override void OnStart()
    {
        m_RichText = GetComponent<RichText>();
        uiCamera = GameUtilityBind.GetMainCamera();
        if (uiCamera is null)
        {
            LogFile.LogError("RichTextLink,需要能找到正确的Ui Camera");
            Enabled = false;
        }
    }

    protected override void OnDestroy() => LuaHandle.Replace(ref onLinkClickCallback, null);
}
