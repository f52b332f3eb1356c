/*
 * Shows the consent popup and acts on its three buttons. OnCreate wires them up, and Show keeps
 * the action for consent and scales the popup in. Agreeing runs that action and removes the popup.
 * A tap on the policy text is matched to a link and its page, which OpenUrl opens only once
 * ParentVerificationPage has been passed; _isPassedParentVerify remembers that for as long as this
 * popup lives.
 */
namespace Kest.Startup;

/// <summary>Asks for consent. Its links to the policy pages open only behind the parents' gate; declining quits the app.</summary>
public sealed class PrivacyPolicyPopup : Component
{
    private const string ParentVerificationPagePath = "Prefabs/ParentVerificationPage";

    [Serialized] private Transform _popup = null!;
    [Serialized] private Button _agreeButton = null!;
    [Serialized] private Button _cancelButton = null!;
    [Serialized] private Button _privacyPolicyButton = null!;

    private RichText _richText = null!;
    private Camera? _camera;
    private Action? _onAgree;
    private bool _isPassedParentVerify;

    private static string PRIVACY_POLICY_URL => PageUrl("/privacy/");

    private static string TOS_URL => PageUrl("/terms");

    private static string CHILDREN_PROTECTION_URL => PageUrl("/privacy/child-protection");

    public void Show(Action? onAgree)
    {
        _onAgree = onAgree;
        _popup.SceneObject.SetActive(true);
        _popup.LocalScale = Vector3.Zero;
        Tweens.Scale(_popup, Vector3.One, 0.5f);
    }

    protected override void OnCreate()
    {
        _agreeButton.Clicked.AddListener(OnAgreeButtonClicked);
        _cancelButton.Clicked.AddListener(OnCancelButtonClicked);
        _privacyPolicyButton.Clicked.AddListener(OnPrivacyPolicyButtonClicked);
        // Inactive children count too, since the popup may still be hidden until Show activates
        // it.
        _richText = _privacyPolicyButton.SceneObject.GetComponentInChildren<RichText>(includeInactive: true)!;
        // Without a main camera the first one found serves, or null; FindLink needs it to place
        // the tap on the text.
        _camera = Camera.Main ?? Camera.All.FirstOrDefault();
    }

    protected override void OnDestroy()
    {
        _agreeButton.Clicked.RemoveListener(OnAgreeButtonClicked);
        _cancelButton.Clicked.RemoveListener(OnCancelButtonClicked);
        _privacyPolicyButton.Clicked.RemoveListener(OnPrivacyPolicyButtonClicked);
    }

    private static string PageUrl(string path) => $"https://{Settings.Get("web.host")}{path}";

    private static void OnCancelButtonClicked() => Application.Quit();

    private void OnAgreeButtonClicked()
    {
        // Taken, so that a second tap within the frame cannot start a second panel.
        Interlocked.Exchange(ref _onAgree, null)?.Invoke();
        SceneObject.Destroy();
    }

    private void OnPrivacyPolicyButtonClicked()
    {
        var link = _richText.FindLink(Input.MousePosition, _camera);
        // A negative index means that the tap missed the links; that, like an unknown link text,
        // gives null and opens nothing.
        var url = link < 0 ? null : _richText.Links[link].Text switch
        {
            "privacy" => PRIVACY_POLICY_URL,
            "tos" => TOS_URL,
            "childrenprotection" => CHILDREN_PROTECTION_URL,
            _ => null,
        };
        if (url is not null)
        {
            OpenUrl(url);
        }
    }

    private void OpenUrl(string url)
    {
        if (_isPassedParentVerify)
        {
            Application.OpenUrl(url);
            return;
        }

        OpenParentVerify(passed =>
        {
            if (passed)
            {
                _isPassedParentVerify = true;
                // With the flag now set, this second call goes straight to the browser. Closing
                // the gate leaves the flag unset, so the next tap asks again.
                OpenUrl(url);
            }
        });
    }

    /// <summary>
    /// The gate goes under the popup's own parent, beside the popup and not inside it.
    /// </summary>
    private void OpenParentVerify(Action<bool> passCallback) =>
        StartScreens.Place<ParentVerificationPage>(ParentVerificationPagePath, Transform.Parent).Show(passCallback);
}
