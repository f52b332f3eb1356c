namespace Lumiro.Host.Tests;

/// <summary>
/// A script with a synthesizer stub, <c>voice</c>, and an evaluator stub, <c>ear</c>. It ticks both in every frame and writes down
/// each callback as one line, such as "stage 1" or "error -1 broken"; the last result is also in <c>score</c>, <c>raw</c> and
/// <c>details</c>.
/// </summary>
internal sealed class SpeechLesson : IDisposable
{
    private const string Script = """
        Sdk, voice, ear = Host.SdkPlatformOptStub, Host.SpeechSynthStub(), Host.SpeechEvalStub()

        function noting(name)
          return function(...)
            local line = { name }
            for _, value in ipairs { ... } do line[#line + 1] = tostring(math.type(value) and math.tointeger(value) or value) end
            note((table.concat(line, ' '):gsub(' +$', '')))
          end
        end

        voice.whenStageChanged, voice.whenError = noting 'stage', noting 'error'
        ear.whenEvalChangeState, ear.whenError = noting 'state', noting 'error'
        ear.whenRecognizeSlice, ear.whenProgressRecognizing = noting 'slice', noting 'recognizing'
        ear.whenEvalResult = function(...)
          score, raw, details, last = ...
          noting 'result' (score)
        end
        ear.whenProgressEvalResult = function(progress)
          local words = {}
          for _, word in ipairs(progress.words_) do words[#words + 1] = ('%s=%g'):format(word.spelling_, word.score_) end
          noting 'words' (table.unpack(words))
        end
        """;

    private readonly List<string> lines = [];

    public SpeechLesson(Platform platform = Platform.Android)
    {
        Stage = HostStage.Open(platform);
        Lua = new TestLua { ["note"] = (Action<string>)lines.Add };
        Lua.Run(Script);
        Stage.Player.On(FramePhase.Animate, () => Lua.Run("voice:Tick(); ear:Tick()"));
    }

    public Stage Stage { get; }

    public TestLua Lua { get; }

    /// <summary>Runs statements, and then the frames that their requests need to reach the vendor.</summary>
    public void Do(string code, params object?[] arguments)
    {
        Lua.Run(code, arguments);
        Stage.Run(2 * Stage.FrameTime);
    }

    public void InitVoice(string type) => Init($"voice:Init('{type}', '', noting 'init')", success: "init true");

    public void InitEar(string type) => Init($"ear:Initialize('{type}', '', noting 'init')", success: "init 1");

    /// <summary>The lines written since the last look, after some more frames.</summary>
    public string[] Told(float seconds = 0.1f)
    {
        Stage.Run(seconds);
        string[] told = [.. lines];
        lines.Clear();
        return told;
    }

    /// <summary>The same, once a line that begins so has come.</summary>
    public string[] ToldUntil(string beginning)
    {
        Stage.RunUntil(() => lines.Exists(line => line.StartsWith(beginning, StringComparison.Ordinal)), beginning);
        return Told(0);
    }

    public bool HasLogged(string text) => Stage.Logged().Exists(line => line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Lua.Dispose();
        Stage.Dispose();
    }

    private void Init(string call, string success)
    {
        Lua.Run(call);
        Assert.StartsWith(success, Assert.Single(ToldUntil("init")));
    }
}
