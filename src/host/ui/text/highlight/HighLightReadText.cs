namespace Kest.UI;

/// <summary>Lights the words of a label one after another at an even pace, for a voice that comes without a timeline.</summary>
[LuaExport]
public sealed class HighLightReadText : Component
{
    private const float SENTENCE_PAUSE = 0.8f;
    private const float CLAUSE_PAUSE = 0.1f;

    [Serialized]
    private Color _highlightColor = new(1, 0, 0);

    [Serialized]
    private Color _normalColor = Color.Black;

    [Serialized]
    private RichText? _textComponent;

    // The label's own words have lost their punctuation; these have not.
    private string[] _words = [];
    private int _currentWordIndex;
    private float _durationPerCharacter;
    private float _durationPerWord;
    private float _currentTime;
    private bool _isPlaying;
    private bool _isStart;

    private RichText label =>
        _textComponent ??= GetComponent<RichText>() ?? throw new InvalidOperationException($"{this} has no RichText.");

    /// <param name="duration">Seconds, spread over the characters of the text. Full stops and commas add pauses to that.</param>
    public void StartMove(float duration)
    {
        _durationPerCharacter = duration / label.Value.Length;
        _words = label.Value.Split(' ', '\n');
        (_currentWordIndex, _isPlaying, _isStart) = (0, true, true);
        HighlightEachWord();
    }

    public void PauseMove() => _isPlaying = false;

    public void ResumeMove() => _isPlaying = true;

    public void StopMove()
    {
        _isPlaying = _isStart = false;
        ClearWords();
    }

    protected override void OnFrame()
    {
        if (_isStart && _isPlaying && (_currentTime += Time.SmoothDelta) >= _durationPerWord)
        {
            _currentWordIndex++;
            HighlightEachWord();
        }
    }

    private void HighlightEachWord()
    {
        ClearWords();
        _currentTime = 0;
        if (_currentWordIndex >= Math.Min(label.Words.Count, _words.Length))
        {
            _isStart = false;
            return;
        }

        var word = label.Words[_currentWordIndex];
        var pause = _words[_currentWordIndex] switch
        {
            _ when _currentWordIndex == _words.Length - 1 => 0,
            [.., '.'] => SENTENCE_PAUSE,
            [.., ','] => CLAUSE_PAUSE,
            _ => 0,
        };
        _durationPerWord = pause + _durationPerCharacter * word.Count;
        label.SetCharacterColor(word.First, word.Count, _highlightColor);
    }

    private void ClearWords()
    {
        label.Color = _normalColor;
        foreach (var word in label.Words)
        {
            label.SetCharacterColor(word.First, word.Count, _normalColor);
        }
    }
}
