using System.Net;

namespace Kest.DevTools;

/// <summary>
/// Decides which connections the server holds: so many in all, and fewer from any one machine. When a newcomer finds no room,
/// the connection that has waited longest without a whole request gives its place up; when every one has its request, the
/// newcomer is turned away. Any thread.
/// </summary>
internal sealed class Admission
{
    public const int MAX_CONNECTIONS = 32;

    // So that one machine, opening connection after connection, cannot take all of them; a browser uses one or two at a time.
    public const int MAX_CONNECTIONS_PER_CLIENT = 4;

    // In the order they were taken, the oldest first.
    private readonly LinkedList<Slot> slots = [];
    private readonly Dictionary<IPAddress, int> connections = [];

    /// <summary>A place for a connection from that address, or null when every place that it could have is held.</summary>
    public Slot? Admit(IPAddress from)
    {
        Slot? victim;
        Slot slot;
        lock (slots)
        {
            var held = connections.GetValueOrDefault(from);
            var full = held == MAX_CONNECTIONS_PER_CLIENT;
            victim = full || slots.Count == MAX_CONNECTIONS
                ? slots.FirstOrDefault(other => !other.IsHeld && (!full || other.From.Equals(from)))
                : null;
            if ((full || slots.Count == MAX_CONNECTIONS) && victim is null)
            {
                return null;
            }

            if (victim is not null)
            {
                Remove(victim);
            }

            connections[from] = held + 1;
            slot = new Slot(from);
            slots.AddLast(slot);
        }

        victim?.Evict();
        return slot;
    }

    /// <summary>Keeps the slot, now that its request is whole; false when it had already been given to another.</summary>
    public bool Hold(Slot slot)
    {
        lock (slots)
        {
            return slot.IsHeld = slots.Contains(slot);
        }
    }

    /// <summary>Gives the slot back, unless it has been given to another already.</summary>
    public void Release(Slot slot)
    {
        lock (slots)
        {
            if (slots.Contains(slot))
            {
                Remove(slot);
            }
        }
    }

    private void Remove(Slot slot)
    {
        slots.Remove(slot);
        if (--connections[slot.From] == 0)
        {
            connections.Remove(slot.From);
        }
    }
}
