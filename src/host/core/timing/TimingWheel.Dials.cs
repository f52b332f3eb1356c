namespace Kest.Core;

public sealed partial class TimingWheel<T>
{
    /// <summary>
    /// The slots. The base dial serves the low 8 bits of the tick counter and each of four layers 6 more; an event waits in
    /// the layer of the highest digit in which its due time differs from the counter. Every list is last in, first out.
    /// </summary>
    internal sealed class Dials
    {
        private const int BASE_SHIFT = 8;
        private const int BASE_TIME = 1 << BASE_SHIFT;
        private const uint BASE_TIME_MASK = BASE_TIME - 1;
        private const int LAYER_SHIFT = 6;
        private const int LAYER_TIME = 1 << LAYER_SHIFT;
        private const uint LAYER_TIME_MASK = LAYER_TIME - 1;
        private const int TOP_LAYER = 3;

        private readonly Event?[] lbase = new Event?[BASE_TIME];
        private readonly Event?[,] layers = new Event?[TOP_LAYER + 1, LAYER_TIME];

        public void QueueFromTime(Event ev, int ticks, uint time)
        {
            ev.ticks = ticks;
            ev.expire = time + (uint)ticks;
            Queue(ev, time);
        }

        /// <summary>Turns to <paramref name="time"/> and hands over the list of the events that are due.</summary>
        public Event? Tick(uint time)
        {
            if ((time & BASE_TIME_MASK) == 0)
            {
                // When the counter wraps every digit is 0, and the top layer's slot 0 holds the events that wrapped.
                var layer = 0;
                while (layer < TOP_LAYER && Digit(time, layer) == 0)
                {
                    layer++;
                }

                Shift(ref layers[layer, Digit(time, layer)], time);
            }

            return Take(ref lbase[time & BASE_TIME_MASK]);
        }

        public void Clear()
        {
            Array.Clear(lbase);
            Array.Clear(layers);
        }

        private static uint Digit(uint time, int layer) => (time >> (BASE_SHIFT + LAYER_SHIFT * layer)) & LAYER_TIME_MASK;

        private static Event? Take(ref Event? slot)
        {
            var first = slot;
            slot = null;
            return first;
        }

        private void Shift(ref Event? slot, uint time)
        {
            var waiting = Take(ref slot);
            while (waiting is { } ev)
            {
                waiting = ev.next;
                Queue(ev, time);
            }
        }

        private void Queue(Event ev, uint time)
        {
            ref var slot = ref SlotOf(ev.expire, time);
            ev.next = slot;
            slot = ev;
        }

        private ref Event? SlotOf(uint expire, uint time)
        {
            var difference = (expire ^ time) >> BASE_SHIFT;
            if (difference == 0)
            {
                return ref lbase[expire & BASE_TIME_MASK];
            }

            var layer = BitOperations.Log2(difference) / LAYER_SHIFT;
            return ref layers[layer, Digit(expire, layer)];
        }
    }
}
