namespace Lumiro.Engine;

/// <summary>An enabled component that hears, at the fixed step, of the contacts of its object's colliders or of its body's.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider2D other)
    {
    }

    /// <summary>At every step after the first, while the contact lasts.</summary>
    void OnTriggerStay(Collider2D other)
    {
    }

    /// <summary>Also at once when either collider is disabled or about to be destroyed.</summary>
    void OnTriggerExit(Collider2D other)
    {
    }
}
