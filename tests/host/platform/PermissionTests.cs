using Kest.Platform;
using Lumiro.Device;
using static Kest.Platform.EPermissionState;

namespace Lumiro.Host.Tests;

public sealed class PermissionTests
{
    private readonly List<EPermissionState> answers = [];

    // The answers are in the order: microphone state, microphone request, network state, network request.
    [Theory]
    [InlineData(Platform.Android, "granted", "1111")]
    [InlineData(Platform.Android, "denied", "2221")]
    [InlineData(Platform.Android, "deniedForGood", "2321")]
    [InlineData(Platform.IPhone, "granted", "1111")]
    [InlineData(Platform.IPhone, "deniedForGood", "2222")]
    [InlineData(Platform.WindowsEditor, "granted", "3311")]
    public void Every_question_of_a_script_is_answered_later_as_the_user_has_decided(Platform platform, string user, string expected)
    {
        using var stage = HostStage.Open(platform);
        using var lua = new TestLua();
        stage.Settings["device.microphone"] = stage.Settings["device.network"] = user;
        StandIns.Install(stage.Player);

        // Each question is first asked with nil, which must be accepted and ignored. The count is
        // still zero when the script ends its loop, which proves that no callback ran within its
        // own call.
        lua.Run(
            """
            local stub = Host.PermissionStub
            answers, count = {}, 0
            for i, ask in ipairs({ stub.GetMicrophonePermissionState, stub.RequestMicrophonePermission,
                                   stub.GetNetworkAccessPermissionState, stub.RequestNetworkAccessPermission }) do
              ask(nil)
              ask(function(state) answers[i], count = state, count + 1 end)
            end
            assert(count == 0)
            Host.AppSystemSetting.OpenAppSystemSetting()
            """);
        stage.RunUntil(() => lua.Eval<int>("count") == 4);

        // The digits are the numeric states. On Android a user who denied for good gives 2 for the
        // microphone's state but 3 for its request, while an iPhone gives 2 for both.
        Assert.Equal(expected, lua.Eval<string>("table.concat(answers)"));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }

    [Fact]
    public void Requests_that_overlap_ask_the_user_once_and_a_later_one_asks_again()
    {
        using var stage = HostStage.Open(Platform.IPhone);
        var ios = new ScriptedPlugin("requestMicrophonePermission").AsIosFunctions();
        // The state question is answered at once with "not granted", whereas the request itself
        // stays open until the test replies.
        ios.On("getMicrophonePermissionState", args => Reply(args, false));

        PermissionStub.RequestMicrophonePermission(answers.Add);
        stage.NextTick();
        PermissionStub.RequestMicrophonePermission(answers.Add);
        stage.NextTick();
        Reply(ios.ArgsOf("requestMicrophonePermission"), true);
        // Made after the reply but before the tick that delivers it. It must not share that
        // answer: it asks the user again and gets the denial, while the first two both get the
        // grant.
        PermissionStub.RequestMicrophonePermission(answers.Add);
        Assert.Equal(1, ios.Count("requestMicrophonePermission"));
        stage.NextTick();
        Reply(ios.ArgsOf("requestMicrophonePermission"), false);
        stage.NextTick();

        Assert.Equal([EMPS_Granted, EMPS_Granted, EMPS_Denied], answers);
    }

    [Fact]
    public void A_question_that_could_not_be_asked_does_not_hold_up_the_next()
    {
        using var stage = HostStage.Open(Platform.IPhone);
        // No plugin is installed yet, so the native entry point is missing. The failed question
        // must not be left pending, or the next one would wait for an answer that cannot come.
        Assert.Throws<EntryPointNotFoundException>(() => PermissionStub.GetMicrophonePermissionState(answers.Add));
        new ScriptedPlugin().On("getMicrophonePermissionState", args => Reply(args, true)).AsIosFunctions();

        PermissionStub.GetMicrophonePermissionState(answers.Add);
        stage.NextTick();

        Assert.Equal([EMPS_Granted], answers);
    }

    /// <summary>
    /// Calls the callback the plugin was given, from another thread as a native reply might come;
    /// the null serves as the result of a scripted call.
    /// </summary>
    private static object? Reply(object?[] args, bool granted)
    {
        ScriptedPlugin.OnAnotherThread(() => ((Action<bool>)args[0]!)(granted));
        return null;
    }
}
