using Kest.Core;
using static Kest.UI.EWorkMode;

namespace Kest.UI;

/// <summary>
/// Lights the words of the label on its object: in time with a voice, or one at a time as a script picks them. Scripts start
/// either through <see cref="HighLightWordsUtility"/>.
/// </summary>
[LuaExport]
public sealed class HighlightWords : Component
{
    private const int NO_WORD = -1;

    [Serialized]
    private Color _highlightColor = new(1, 0, 0);

    [Serialized]
    private Color _normalColor = Color.Black;

    private readonly List<HlPair> _timelineAdv = [];
    private IReadOnlyList<HighlightInfo>? _currentTimelineData;
    private EWorkMode _mode;
    private HlPair? _showLightExlusiveRecent;
    private int _timelineCursor = NO_WORD;
    private bool _isDone;

    // Milliseconds, with their fractions: at 60 frames a second, whole ones would fall 4% behind the voice.
    private double _timeCursor;

    public bool isPlaying { get; private set; }

    private RichText _textComponent =>
        field ??= GetComponent<RichText>() ?? throw new InvalidOperationException("缺少 RichText 控件");

    private bool _isReady => _currentTimelineData is not null;

    private HlPair? CurrentWord => _timelineCursor == NO_WORD ? null : _timelineAdv[_timelineCursor];

    public void PauseMove() => isPlaying = false;

    public void ResumeMove() => isPlaying = true;

    public void StopMove()
    {
        if (_mode == EWM_Animated)
        {
            (_mode, isPlaying, _isDone) = (EWM_Idle, false, true);
            ResetGeneral();
        }
    }

    /// <summary>Sets the clock to where the voice is, in seconds. Words that have been lit and left are not lit again.</summary>
    public void SyncMoving(float time)
    {
        if (_isDone)
        {
            return;
        }

        _timeCursor = time * 1000;
        if (CurrentWord?.timeInfo_ is not { } spoken || _timeCursor < spoken.from_ || _timeCursor >= spoken.to_)
        {
            Paint(CurrentWord, _normalColor);
            _timelineCursor = NO_WORD;
        }

        HighlightEachWord();
    }

    /// <summary>The nth entry for a word goes to its nth occurrence in the label; one that has none left is dropped.</summary>
    internal void Prepare(IReadOnlyList<HighlightInfo> timeline)
    {
        if (timeline == _currentTimelineData)
        {
            return;
        }

        Paint(CurrentWord, _normalColor);
        Paint(_showLightExlusiveRecent, _normalColor);
        (_currentTimelineData, _timelineCursor, _showLightExlusiveRecent) = (timeline, NO_WORD, null);
        _timelineAdv.Clear();
        _timelineAdv.AddRange(_textComponent.Words.Select(word => new HlPair(word)));
        foreach (var entry in timeline)
        {
            _timelineAdv.Find(word => word.timeInfo_ is null && word.richTextWordSpelling_ == entry.word_)?.timeInfo_ = entry;
        }
    }

    internal void StartMove()
    {
        if (TryEnter(EWM_Animated, "运动高亮， 状态不正确，当前状态是 "))
        {
            ResetGeneral();
            (isPlaying, _isDone, _timeCursor, _timelineCursor) = (true, false, 0, NO_WORD);
            HighlightEachWord();
        }
    }

    /// <summary>Each call for a word lights its next occurrence; after the last, nothing is lit.</summary>
    internal void ShowSpotWord(string word)
    {
        if (TryEnter(EWM_Spot, "单词高亮，状态不正确，当前状态是 "))
        {
            Paint(_showLightExlusiveRecent, _normalColor);
            _showLightExlusiveRecent = _timelineAdv.Find(each => !each.shade_ && each.timeInfo_?.word_ == word);
            Light(_showLightExlusiveRecent);
        }
    }

    internal void StopSpot()
    {
        if (_mode == EWM_Spot)
        {
            (_mode, _showLightExlusiveRecent) = (EWM_Idle, null);
            ResetGeneral();
        }
    }

    protected override void OnCreate() => _ = _textComponent;

    protected override void OnFrame()
    {
        if (isPlaying && !_isDone)
        {
            _timeCursor += Time.SmoothDelta * 1000.0;
            HighlightEachWord();
        }
    }

    private bool TryEnter(EWorkMode mode, string refusal)
    {
        if (!_isReady)
        {
            return false;
        }

        if (_mode != EWM_Idle && _mode != mode)
        {
            LogFile.LogWarning(refusal + _mode);
            return false;
        }

        _mode = mode;
        return true;
    }

    private void HighlightEachWord()
    {
        if (_timelineCursor == NO_WORD)
        {
            MoveCursorOn();
        }

        if (CurrentWord is not { timeInfo_: { } spoken } word || _timeCursor < spoken.from_)
        {
            return;
        }

        if (_timeCursor >= spoken.to_)
        {
            Paint(word, _normalColor);
            MoveCursorOn();
        }
        else if (!word.shade_)
        {
            Light(word);
        }
    }

    /// <summary>To the next word that is not over yet. Without one, the reading is done.</summary>
    private void MoveCursorOn()
    {
        for (var next = _timelineCursor + 1; next < _timelineAdv.Count; next++)
        {
            if (_timeCursor < _timelineAdv[next].timeInfo_?.to_)
            {
                _timelineCursor = next;
                return;
            }
        }

        (isPlaying, _isDone) = (false, true);
    }

    private void ResetGeneral()
    {
        foreach (var word in _timelineAdv)
        {
            word.shade_ = false;
            Paint(word, _normalColor);
        }
    }

    private void Light(HlPair? word)
    {
        word?.shade_ = true;
        Paint(word, _highlightColor);
    }

    private void Paint(HlPair? word, Color color)
    {
        if (word?.richTextWord_ is { } span)
        {
            _textComponent.SetCharacterColor(span.First, span.Count, color);
        }
    }
}
