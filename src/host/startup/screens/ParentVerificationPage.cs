/*
 * Gates an action behind a sum that is answered on a keypad built at run time. Show keeps the
 * callback, builds the keys, draws the sum and slides the page in. Each key goes to
 * HandleOnNumberButton, which judges the answer once it has two digits: the right one closes the
 * page with true, a wrong one shakes it and clears the answer. _allowInteract is the shared lock
 * that keeps taps out during both animations and after closing.
 */
namespace Kest.Startup;

/// <summary>Keeps children away from what is meant for adults, by asking for the sum of two two-digit numbers.</summary>
[LuaExport]
public sealed class ParentVerificationPage : Component
{
    private const string DeleteSymbol = "X";
    private const string EmptySymbol = "?";

    // Made down the template's columns of three, so that the digits read 1 2 3 across the top, with 0 and X beside them.
    private static readonly string[] _numberList = ["1", "4", "7", "2", "5", "8", "3", "6", "9", "0", DeleteSymbol];
    /// <summary>
    /// Each move gives the X to reach and the seconds it takes; the last returns to 0, after 0.4
    /// seconds in all.
    /// </summary>
    private static readonly (float X, float Seconds)[] Shake =
        [(-0.5f, 0.05f), (0.5f, 0.1f), (-0.5f, 0.1f), (0.5f, 0.1f), (0, 0.05f)];

    [Serialized] private Transform _visual = null!;
    [Serialized] private SceneObject _buttonTemplate = null!;
    [Serialized] private RichText _questionText = null!;
    [Serialized] private RichText _answerText = null!;
    [Serialized] private Button _closeButton = null!;
    [Serialized] private AudioSource _audioSource = null!;

    private int _answer;
    private bool _allowInteract;
    private Action<bool>? _closeCallback;

    /// <param name="callback">Told once whether the gate was passed.</param>
    public void Show(Action<bool>? callback)
    {
        _closeCallback = callback;
        BuildKeypad();
        _closeButton.Clicked.AddListener(HandleOnCloseButton);

        _answer = Rng.Range(20, 100);
        // With the upper bound exclusive, both numbers have two digits: for an answer of 57, first
        // is 10 to 47 and the rest 47 to 10.
        var first = Rng.Range(10, _answer - 10 + 1);
        _questionText.Value = $"{first}+{_answer - first}=";
        _answerText.Value = EmptySymbol;

        _visual.Position = new Vector3(0, -10, 0);
        Tweens.MoveY(_visual, 0, 0.5f).WithEase(Ease.OutQuad).OnComplete(() =>
        {
            _allowInteract = true;
            _audioSource.Play();
        });
    }

    internal void Close(bool passed)
    {
        _allowInteract = false;
        SceneObject.Destroy();
        _closeCallback?.Invoke(passed);
    }

    private void BuildKeypad()
    {
        foreach (var label in _numberList)
        {
            // The template itself becomes the first key, so no blank one is left over.
            var key = label == _numberList[0] ? _buttonTemplate : _buttonTemplate.Instantiate(_buttonTemplate.Transform.Parent);
            key.Name = $"Key{label}";
            key.GetComponentInChildren<RichText>()!.Value = label;
            key.RequireComponent<Button>().Clicked.AddListener(() => HandleOnNumberButton(label));
        }
    }

    private void HandleOnNumberButton(string label)
    {
        if (!_allowInteract)
        {
            return;
        }

        // From "?", tapping 4 and X gives "4" and then "?" again; a leading 0 is ignored, so an
        // answer never starts with one.
        _answerText.Value = (_answerText.Value, label) switch
        {
            ({ Length: < 2 }, DeleteSymbol) or (EmptySymbol, "0") => EmptySymbol,
            (var typed, DeleteSymbol) => typed[..^1],
            (EmptySymbol, _) => label,
            (var typed, _) => typed + label,
        };

        // "?" does not parse and a single digit is below 10, so judging waits for the second
        // digit.
        if (!int.TryParse(_answerText.Value, out var given) || given < 10)
        {
            return;
        }

        if (given == _answer)
        {
            Close(passed: true);
        }
        else
        {
            Refuse();
        }
    }

    private void Refuse()
    {
        // Locked while it shakes, or a tap could add a third digit to the refused answer.
        _allowInteract = false;
        var shake = Tweens.Sequence();
        Array.ForEach(Shake, move => shake.Append(Tweens.MoveX(_visual, move.X, move.Seconds)));
        shake.WithTarget(_visual).OnComplete(() =>
        {
            _answerText.Value = EmptySymbol;
            _allowInteract = true;
        });
    }

    private void HandleOnCloseButton()
    {
        if (_allowInteract)
        {
            Close(passed: false);
        }
    }
}
