/*
 * Checks PacketBuffer, a queue of byte blocks kept in one arena, in two ways. A fixed sequence
 * pins down which block id each allocation gets, and random sequences of adding, taking and
 * dropping are compared with a plain list that serves as the model.
 */
using CsCheck;
using Kest.Networking;

namespace Lumiro.Host.Tests;

public sealed class PacketBufferTests
{
    [Fact]
    public void Freed_blocks_are_reused_by_best_fit_and_an_empty_line_starts_afresh_with_new_ids()
    {
        var arena = new PacketBuffer(0, 0);
        int Alloc(int size)
        {
            arena.AllockBlockFrag(size, out var id);
            return id;
        }

        Assert.Equal([1, 2, 3, 4], new[] { 20, 5, 5, 3 }.Select(Alloc));
        arena.Dequeue();
        arena.Dequeue();
        arena.Dequeue();
        // Blocks 1, 2 and 3 (20, 5 and 5 bytes) are free here. Size 4 takes the first 5-byte
        // block, size 5 the other, 21 fits none and gets new id 5, and 1 is left with the 20-byte
        // block.
        Assert.Equal([2, 3, 5, 1], new[] { 4, 5, 21, 1 }.Select(Alloc));
        Assert.Equal(4, arena.GetFrag(2).Length);

        while (arena.count > 0)
        {
            arena.Dequeue();
        }

        Assert.Equal(6, Alloc(1024));
        Assert.True(arena.GetFrag(2).IsEmpty);
        Assert.Equal("PacketBuffer 缓冲区无法容纳更多的 packet:1", Assert.ThrowsAny<Exception>(() => Alloc(1)).Message);
        // A destination one byte too short gets nothing, and the block stays queued.
        Assert.Equal(0, arena.NewIt().Populate(new byte[1023]));
        Assert.Equal(1, arena.count);
    }

    [Fact]
    public void Whatever_is_stored_comes_out_intact_and_in_order() => Gen.Int[-40, 70].Array[0, 200].Sample(steps =>
    {
        var arena = new PacketBuffer(2, 128);
        var model = new List<byte[]>();
        var taken = new byte[128];
        foreach (var (index, step) in steps.Index())
        {
            var block = Enumerable.Repeat((byte)index, Math.Max(step, 0)).ToArray();
            // A refused block falls through to the branch that takes the oldest one, which makes
            // room for later steps. Steps from -40 to -36 drop the newest block instead.
            if (step > 0 && arena.TryNewBlock(block))
            {
                model.Add(block);
            }
            else if (step < -35 && model.Count > 0)
            {
                arena.DropNewest();
                model.RemoveAt(model.Count - 1);
            }
            else if (model.Count > 0)
            {
                Assert.Equal(model[0], taken[..arena.NewIt().Populate(taken)]);
                model.RemoveAt(0);
            }
            else
            {
                Assert.True(step <= 0, "An empty arena refused a block.");
            }
        }

        var left = new List<byte[]>();
        arena.ForEach((block, list) => list.Add(block.ToArray()), left);
        Assert.Equal(model, left);
    });
}
