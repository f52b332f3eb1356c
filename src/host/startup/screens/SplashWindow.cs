using System.Collections;
using Kest.Core;

namespace Kest.Startup;

/// <summary>
/// The first screen: plays the logo, then asks for consent if that is still to be given, and hands over to the panel.
/// </summary>
public sealed class SplashWindow : Component
{
    private const float Moment = 0.1f;

    public AudioClip audioClip = null!;
    public AudioSource audioSource = null!;

    private AnimationState? state_;

    protected override void OnStart() => StartScreens.OrGiveUp(PlayLogo);

    protected override void OnDestroy() => state_?.Completed -= WhenAnimeDone;

    private static void SetupCameraMode()
    {
        if (ScreenShapeFollower.IsScreenNarrow)
        {
            SetScalerMatchValue(StartScreens.CanvasPath, 1);
        }
    }

    private static void SetScalerMatchValue(string name, float value) =>
        StartScreens.Find(name).RequireComponent<CanvasScaler>().Match = value;

    private void PlayLogo()
    {
        SetupCameraMode();
        state_ = SceneObject.GetComponentInChildren<SkeletonGraphic>()?.State;
        if (state_?.Current(track: 0) is null)
        {
            throw new ContentException("The splash page has no skeleton that plays an animation, so it would never end.");
        }

        state_.Completed += WhenAnimeDone;
        StartRoutine(PlayLogoAudio());
    }

    private IEnumerator PlayLogoAudio()
    {
        yield return Yield.Seconds(Moment);
        audioSource.Clip = audioClip;
        audioSource.Play();
    }

    private void WhenAnimeDone(TrackEntry entry)
    {
        state_!.Completed -= WhenAnimeDone;
        StartScreens.OrGiveUp(OnComplete);
    }

    private void OnComplete()
    {
        if (SaveCacheDataHelper.GetPrivacyPolicy())
        {
            ShowUpdateRes(StartScreens.Layout);
        }
        else
        {
            ShowPrivacyPopup(StartScreens.Layout);
        }
    }

    private void ShowPrivacyPopup(Transform parent)
    {
        StartScreens.Place<PrivacyPolicyPopup>("Prefabs/PrivacyPolicyPopup", parent).Show(() =>
        {
            // A data folder that cannot be written to costs another question next time, not this run.
            UtilityOpt.Attempt(() => SaveCacheDataHelper.SavePrivacyPolicy(true));
            StartScreens.OrGiveUp(() => ShowUpdateRes(parent));
        });

        // Shown all the same, so that a mistake in it is found headless too.
        if (Application.IsHeadless)
        {
            StartScreens.EndForWantOfATap("consent to its privacy policy", "--set AutoTestBuild=true skips it.");
        }
    }

    private void ShowUpdateRes(Transform parent)
    {
        SceneObject.Destroy(Moment);
        ResUpdate.Place(parent).ManualAwake();
    }
}
