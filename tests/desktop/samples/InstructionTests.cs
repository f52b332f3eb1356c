/*
 * Listens to the engine's console while a lesson opens and compares the first text sent to the
 * voice with the instruction expected in that language.
 */
namespace Lumiro.Desktop.Tests;

/// <summary>A lesson says what to do in the language of the edition, as its line at the top shows it.</summary>
[Collection(nameof(SampleApp))]
public sealed class InstructionTests(SampleApp samples)
{
    /// <summary>
    /// What follows this prefix in a console line is the text to be spoken, so the prefix must
    /// match the logged wording to the last space.
    /// </summary>
    private const string Asked = "语音合成 请求合成并播放 ";

    [Theory]
    [InlineData("Colouring", "cn", "给蝴蝶涂上颜色")]
    [InlineData("Bubbles", "cn", "把泡泡擦掉")]
    [InlineData("ScratchCard", "cn", "这是什么？")]
    [InlineData("Tracing", "cn", "带着小蜜蜂描一描：s")]
    [InlineData("Colouring", "en", "Colour the butterfly")]
    public void The_first_thing_that_the_voice_is_asked_to_say_is_the_instruction(string lesson, string language, string said) =>
        samples.Play("Home", app =>
    {
        var asked = new List<string>();
        void Hear(ConsoleLevel level, string line)
        {
            if (line.StartsWith(Asked, StringComparison.Ordinal))
            {
                asked.Add(line[Asked.Length..]);
            }
        }

        app.Lua<object?>($"require('Game.Manager.LanguageManager').language = '{language}'");
        // Listening starts before the lesson opens, or its first request could be missed.
        EngineConsole.Written += Hear;
        try
        {
            app.Open(lesson);
            app.RunUntil(() => asked.Count > 0);
            Assert.Equal(said, asked[0]);
        }
        finally
        {
            // The console event and the language both outlive this test, so they are put back even
            // when it fails.
            EngineConsole.Written -= Hear;
            app.Lua<object?>("require('Game.Manager.LanguageManager').language = 'en'");
        }
    });
}
