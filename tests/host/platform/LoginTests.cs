using Kest.Platform;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

public sealed class LoginTests
{
    /// <summary>
    /// Each step starts inside the callback of the one before. The outcome holds success, token
    /// length, code and message, so a good login reads "true 32 0 success", and the length is
    /// compared rather than the token itself.
    /// </summary>
    private const string LogIn = """
        local account = Host.AccountLuaWrapper
        account.InitializeOneClickSDK("the-secret", function(ready)
          if not ready then outcome = "unavailable" return end
          account.CheckOneClickEnvironment(function()
            account.GetOneClickToken(true, function(success, given, detail)
              token, outcome = given, ("%s %d %d %s"):format(success, #given, detail.code_, detail.message_)
            end)
          end)
        end)
        """;

    [Theory]
    [InlineData(Platform.Android, "success", "true 32 0 success")]
    [InlineData(Platform.Android, "700010", "false 0 1 700010")]
    [InlineData(Platform.Android, "600011", "false 0 10 600011")]
    [InlineData(Platform.IPhone, "success", "unavailable")]
    public void A_script_logs_in_and_neither_the_secret_nor_the_token_is_logged(Platform platform, string setting, string outcome)
    {
        using var stage = HostStage.Open(platform);
        using var lua = new TestLua();
        stage.Settings["device.login"] = setting;
        StandIns.Install(stage.Player);

        lua.Run(LogIn);
        Wait.Until(() => lua["outcome"] != null, AccountLuaWrapper.Tick);

        Assert.Equal(outcome, lua["outcome"]);
        // The token is 32 characters long, so any run of 32 hexadecimal digits in the log counts
        // as a leak, as does the secret.
        Assert.DoesNotMatch("the-secret|[0-9a-f]{32}", string.Join('\n', stage.Logged()));
    }

    [Fact]
    public void The_token_callback_is_released_once_it_has_been_called_or_could_not_be()
    {
        using var stage = HostStage.Open();
        using var lua = new TestLua();
        stage.Settings["device.login"] = "success";
        StandIns.Install(stage.Player);
        // The argument is the result expected from pcall. The callback captures a local table and
        // is otherwise held only by a weak key in "seen", so after a collection it remains there
        // only if the host still refers to it.
        const string Ask = """
            local asked = ...
            do
              local screen = {}
              local answer = function(success) screen.answered, outcome = true, success end
              seen[answer] = true
              assert(pcall(Host.AccountLuaWrapper.GetOneClickToken, true, answer) == asked)
            end
            """;

        lua.Run("seen = setmetatable({}, { __mode = 'k' })");
        // Nothing is initialised yet, so the call fails, and the reference taken for the callback
        // must be given up on that path too.
        lua.Run(Ask, false);
        lua.Run("collectgarbage() assert(next(seen) == nil, 'held after a refusal')");
        lua.Run("Host.AccountLuaWrapper.InitializeOneClickSDK('secret', function(ok) ready = ok end)");
        Wait.Until(() => lua["ready"] != null, AccountLuaWrapper.Tick);
        lua.Run(Ask, true);
        Wait.Until(() => lua["outcome"] != null, AccountLuaWrapper.Tick);

        lua.Run("collectgarbage() assert(outcome and next(seen) == nil, 'held after its answer')");
    }

    [Fact]
    public void A_failed_start_may_be_tried_again_but_not_a_good_one_and_the_end_is_final()
    {
        using var stage = HostStage.Open();
        var plugin = new ScriptedPlugin("Initialize", "CheckEnvironment", "Dispose").Returns("GetCarriersName", "Carrier")
            .AsJavaClass("kest.account.mobileauth.NumberAuthHelper");
        var heard = new List<(bool, string)>();
        void Hear(bool ok, string message) => heard.Add((ok, message));
        void Start(bool succeeds, string? message)
        {
            AccountLuaWrapper.InitializeOneClickSDK("secret", Hear);
            plugin.Answer("Initialize", "HandleOnBooleanCallback", succeeds, message);
            // The plugin has answered but no tick has run, so even a successful start does not
            // count yet.
            Assert.Throws<KeyNotFoundException>(AccountLuaWrapper.GetOneClickCarriersName);
            AccountLuaWrapper.Tick();
        }

        Start(succeeds: false, "no signal");
        Start(succeeds: true, null);
        Assert.Equal("Carrier", AccountLuaWrapper.GetOneClickCarriersName());
        // The exception comes from InitializeOneClickSDK itself, before the plugin is asked, so
        // this start adds nothing to "heard".
        Assert.Equal("账号管理，已经初始化 MobileOneClick", Assert.Throws<Exception>(() => Start(true, null)).Message);

        AccountLuaWrapper.CheckOneClickEnvironment(Hear);
        // Ends the service while the check is still unanswered; the late answer must reach its
        // callback at the next tick all the same.
        AccountLuaWrapper.MarkDone();
        plugin.Answer("CheckEnvironment", "HandleOnBooleanCallback", true, "late");
        AccountLuaWrapper.Tick();

        // The successful start passed a null message, which arrives as an empty string.
        Assert.Equal([(false, "no signal"), (true, ""), (true, "late")], heard);
        Assert.Equal(1, plugin.Count("Dispose"));
        Assert.Equal("账号管理，已经销毁不能再访问", Assert.ThrowsAny<Exception>(AccountLuaWrapper.MarkDone).Message);
    }
}
