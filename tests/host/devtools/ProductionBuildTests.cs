/*
 * Starts the packed content with its runtime environment set to Prod and checks that, once the
 * splash page is up, F1 opens no console.
 */
namespace Lumiro.Host.Tests;

public sealed class ProductionBuildTests
{
    [Fact]
    public void A_production_build_starts_without_the_debug_console()
    {
        using var stage = PackedContent.Open(gameState: false, overrides: "runtimeEnvironment=Prod");
        SceneObject.Find("[proot]")!.DestroyNow();

        Scenes.Load("start");
        stage.RunUntil(() => SceneObject.Find("Game/Canvas_0/layout/SplashPage") is not null);
        stage.Hand.TapKey(Key.F1);

        Assert.Null(SceneObject.Find("Console"));
    }
}
