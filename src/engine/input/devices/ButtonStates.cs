namespace Lumiro.Engine;

/// <summary>Which of up to 64 buttons are held, and which went down or up in this frame.</summary>
internal struct ButtonStates
{
    private ulong held;
    private ulong changed;

    public readonly bool IsHeld(int button) => Has(held, button);

    public readonly bool WasPressed(int button) => Has(held & changed, button);

    public readonly bool WasReleased(int button) => Has(~held & changed, button);

    public readonly bool AnyChanged => changed != 0;

    public void BeginFrame() => changed = 0;

    /// <summary>False when the button has already changed in this frame, so that this change must wait for the next.</summary>
    public bool TrySet(int button, bool down)
    {
        if (IsHeld(button) == down)
        {
            return true;
        }

        if (Has(changed, button))
        {
            return false;
        }

        held ^= 1ul << button;
        changed |= 1ul << button;
        return true;
    }

    private static bool Has(ulong set, int button) => (set >> button & 1) != 0;
}
