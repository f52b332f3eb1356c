namespace Kest.DevTools;

/// <summary>
/// The debug console's page of test scenes. A test scene is laid over the app's own, which goes on underneath: loading it in
/// that one's place would tear the game state down.
/// </summary>
internal sealed class TestScenes(DebugOverlay console)
{
    private const string Category = "Test scenes";

    private static readonly (string Title, string Scene)[] All =
    [
        ("MP3 streaming and ranged downloads", nameof(PellBehav)),
        ("Pronunciation evaluator", nameof(AndroidTest)),
        ("Path tweens", nameof(Test)),
        ("WebP images", nameof(Sample)),
        ("QR code", nameof(TestQRCode)),
    ];

    private SceneObject? current;

    public void AddPage()
    {
        for (var i = 0; i < All.Length; i++)
        {
            var (title, scene) = All[i];
            console.AddOption(new DebugAction(title, () => Open(scene), Category, i));
        }
    }

    private void Open(string name)
    {
        var scene = Resources.Load<SceneObject>($"Scenes/Tests/{name}")
            ?? throw new ContentException($"There is no test scene \"{name}\".");
        Close();
        console.HidePanel();
        current = scene.Instantiate();
        current.Transform.Find("Frame/Back")!.SceneObject.RequireComponent<Button>().Clicked.AddListener(Close);
    }

    private void Close()
    {
        current?.Destroy();
        current = null;
    }
}
