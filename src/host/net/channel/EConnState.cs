namespace Kest.Networking;

public enum EConnState
{
    ECS_Disconnected = 0,
    ECS_Connecting = 1,
    ECS_Connected = 2,
}
