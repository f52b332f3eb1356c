namespace Kest.Core;

/// <summary>What a plan's callback tells the wheel: run me again after the same delay, or forget me.</summary>
public enum ERunStatus
{
    ES_Continue = 0,
    ES_Done = 1,
}
