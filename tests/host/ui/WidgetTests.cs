namespace Lumiro.Host.Tests;

/// <summary>For tests that put a widget on a canvas and give it a script, which notes what it hears with <c>note(...)</c>.</summary>
public abstract class WidgetTests : IDisposable
{
    private protected readonly Stage stage;
    private protected readonly TestLua lua;

    protected WidgetTests()
    {
        stage = HostStage.Open();
        lua = new TestLua();
        lua.Run("""
            heard = {}
            function note(...) heard[#heard + 1] = table.concat({ ... }, ":") end
            function noting(name) return function() note(name) end end
            """);
    }

    /// <summary>What was noted since this was last asked.</summary>
    protected string Heard() => lua.Run<string>("local text = table.concat(heard, ' '); heard = {}; return text");

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Shows a template and runs a script in which <c>widget</c> is its first component of the type.</summary>
    protected T Show<T>(string json, string script = "")
        where T : Component => Drive(stage.Show(json).GetComponentInChildren<T>()!, script);

    /// <summary>As <see cref="Show"/>, on a canvas that a camera sees 10 world units high: 72 pixels to the unit.</summary>
    protected T ShowThroughCamera<T>(string json, string script = "")
        where T : Component
    {
        var scene = stage.Build("""
            { "children": [
              { "name": "Eye", "Camera": {} },
              { "name": "Canvas", "rect": {}, "Canvas": { "mode": "Camera", "camera": "#Eye" }, "GraphicRaycaster": {} } ] }
            """);
        var widget = stage.Build(json, scene.Transform.Find("Canvas")).GetComponentInChildren<T>()!;
        stage.Step();
        return Drive(widget, script);
    }

    /// <summary>Gives the stage the files of a folder of the real content, as they are.</summary>
    protected void AddContent(string folder)
    {
        var content = Repository.PathOf("content");
        foreach (var file in Directory.GetFiles(Path.Combine(content, folder), "*", SearchOption.AllDirectories))
        {
            stage.Content.Add(Path.GetRelativePath(content, file), File.ReadAllBytes(file));
        }
    }

    /// <summary>Gives the stage a picture whose pixels are counted from the bottom left.</summary>
    protected void AddPicture(string path, int width, int height, Func<int, int, Color32> pixel)
    {
        var picture = new Texture(width, height);
        picture.SetPixels([.. Enumerable.Range(0, width * height).Select(i => pixel(i % width, i / width))]);
        stage.Content.Add(path, picture.EncodePng());
    }

    private T Drive<T>(T widget, string script)
    {
        lua["widget"] = widget;
        lua.Run(script);
        return widget;
    }
}
