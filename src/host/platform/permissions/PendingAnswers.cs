using System.Collections.Immutable;

namespace Kest.Platform;

/// <summary>Those who wait for one question to the platform, which is asked once however many they are. Any thread.</summary>
internal sealed class PendingAnswers
{
    private ImmutableList<Action<EPermissionState>> waiting_ = [];

    /// <summary>Waits for the answer, and runs <paramref name="ask"/> unless the question is out already.</summary>
    public void Join(Action<EPermissionState> pull, Action ask)
    {
        var first = false;
        ImmutableInterlocked.Update(ref waiting_, list =>
        {
            first = list.IsEmpty;
            return list.Add(pull);
        });
        if (!first)
        {
            return;
        }

        try
        {
            ask();
        }
        catch
        {
            // No answer will come, and later callers must not wait for it.
            waiting_ = [];
            throw;
        }
    }

    public void Fire(EPermissionState state) => Interlocked.Exchange(ref waiting_, []).ForEach(pull => pull(state));
}
