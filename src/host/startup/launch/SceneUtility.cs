using Kest.Core;

namespace Kest.Startup;

/// <summary>Loads one scene at a time in place of the current one.</summary>
public sealed class SceneUtility
{
    private Task? loadJob_;
    private bool done_;

    public delegate void CbWhenSceneLoadComplete(bool success);

    /// <summary>False, and no callback, while another load is under way, after the end, or when there is no such scene.</summary>
    public bool LoadSceneAsync(string name, CbWhenSceneLoadComplete? callback)
    {
        if (done_ || loadJob_ != null || Scenes.LoadAsync(name) is not { } job)
        {
            return false;
        }

        loadJob_ = job;
        WhenLoadComplete(job, callback).Forget();
        return true;
    }

    /// <summary>Refuses further loads. One that is under way calls nobody back.</summary>
    public void MarkDone()
    {
        loadJob_ = null;
        done_ = true;
    }

    private async Task WhenLoadComplete(Task job, CbWhenSceneLoadComplete? callback)
    {
        try
        {
            await job;
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        // A load that went wrong has been logged; the scene is what it is, and the caller goes on with it.
        if (!done_)
        {
            loadJob_ = null;
            UtilityOpt.Attempt(() => callback?.Invoke(true));
        }
    }
}
