namespace Kest.Platform;

/// <summary>The networks that iOS lets the app use. Wi-Fi is never asked about, so only the first two occur.</summary>
public enum EInternetAccessState
{
    EIAS_No = 0,
    EIAS_Cellular = 1,
    EIAS_Wifi = 2,
    EIAS_CellularAndWifi = 3,
}
