using Kest.Core;

namespace Kest.UI;

/// <summary>
/// Knows the words of the label on its object, and which is tapped. Scripts use a <see cref="RichTextHelperBind"/>.
/// </summary>
[LuaExport]
public sealed class RichTextHelper : Component, IPointerClickHandler
{
    private const string LOG_PREFIX = "RichTextHelper: ";

    internal event Action? Destroyed;

    /// <summary>Gets the word, and the place of the press in the world.</summary>
    internal Action<string, Vector3>? whenWordClicked { get; set; }

    internal RichText? richText_ => field ??= GetComponent<RichText>();

    /// <summary>Logs the text and the words that it splits into, for an author whose timeline does not match.</summary>
    public void DumpWords()
    {
        if (richText_ is null)
        {
            LogFile.LogWarning($"{LOG_PREFIX}目标对象不存在");
            return;
        }

        var words = GetWordsSplit();
        LogFile.Log($"{LOG_PREFIX}原始内容 {richText_.Value}");
        LogFile.Log($"{LOG_PREFIX}分词后 {string.Join('|', words)}");
        LogFile.Log($"{LOG_PREFIX}分词数量 {words.Length}");
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (whenWordClicked is not null && richText_?.FindWord(pointer.PressPosition, pointer.PressCamera) is >= 0 and var index)
        {
            ScreenPoints.ToWorld(Transform, pointer.PressPosition, pointer.PressCamera, out var position);
            whenWordClicked(richText_.Words[index].Text, position);
        }
    }

    internal string[] GetWordsSplit() => [.. richText_?.Words.Select(word => word.Text) ?? []];

    /// <summary>The middle, in the world, of the first letter of the first word that is spelled just so.</summary>
    internal Vector3? SearchWordPosition(string? word) =>
        richText_?.Words.FirstOrDefault(each => each.Text == word) is { Count: > 0 } found
            ? Transform.TransformPoint(richText_.GetCharacterRect(found.First).Center.WithZ())
            : null;

    protected override void OnDestroy() => Destroyed?.Invoke();
}
