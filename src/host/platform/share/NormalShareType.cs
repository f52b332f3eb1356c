namespace Kest.Platform;

/// <summary>Where in the chat app a share goes.</summary>
[LuaExport]
public enum NormalShareType
{
    Conversation = 0,
    Moment = 1,
    Favorite = 2,
}
