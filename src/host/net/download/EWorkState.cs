namespace Kest.Networking;

/// <summary>How a download ended. Scripts get these numbers.</summary>
public enum EWorkState
{
    EWS_Undefine = 0,
    EWS_Success = 1,

    /// <summary>A local file could not be opened or moved.</summary>
    EWS_Failed_IO = 2,

    /// <summary>Never reported: a full disk is an I/O error like any other.</summary>
    EWS_Failed_IO_NotEnoughSpace = 3,

    /// <summary>The transfer ended early. What has arrived is kept for the next attempt.</summary>
    EWS_Failed_Terminate = 4,

    /// <summary>The digest is wrong. What has arrived is deleted.</summary>
    EWS_Failed_Corrupt = 5,
    EWS_Failed = 6,
}
