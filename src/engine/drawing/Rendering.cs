/*
 * Draws the registered renderers once for each camera that sees them, and once more in a last view
 * that has no camera. The constructor hooks the work to the player: canvases are fitted on a
 * resize and in the late phase, and the draw phase draws the frame. Draw walks one sorted list in
 * which an entry without a renderer opens each view and sets the matrix for the renderers after
 * it, so the list must stay in order.
 */
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>A player's cameras and renderers, and the drawing of them in each frame.</summary>
internal sealed class Rendering : IDisposable
{
    private const int FramesBetweenSweeps = 60;

    private readonly Painter painter = new();

    // With nobody to see it, a frame takes the whole road but for the filling of pixels.
    private readonly SKNoDrawCanvas nowhere = new(Texture.MaxSize, Texture.MaxSize);

    public Rendering()
    {
        Player.Current.Resized += FitCanvases;
        Player.Current.On(FramePhase.Late, FitCanvases);
        Player.Current.On(FramePhase.Draw, DrawFrame);
    }

    public static Rendering Current => Player.Current.Service<Rendering>();

    public List<Camera> Cameras { get; } = [];

    public List<Renderer> Renderers { get; } = [];

    public SKCanvas? Target { get; set; }

    /// <summary>Adds all that a frame draws, back to front.</summary>
    public void ListInOrder(List<DrawItem> items)
    {
        // The loop runs one past the last camera: two cameras give views 0, 1 and 2, and view 2
        // has a null camera and infinite depth, which puts it over the others.
        for (var view = 0; view <= Cameras.Count; view++)
        {
            var camera = view < Cameras.Count ? Cameras[view] : null;
            var depth = camera?.Depth ?? float.PositiveInfinity;
            var away = camera is { SortsAlongAxis: true } ? camera.SortAxis : camera?.Forward ?? Vector3.Zero;
            // The lowest values put this entry ahead of its view's renderers, and -1 is below any
            // index should the rest tie.
            items.Add(new DrawItem(camera, null, (depth, view, int.MinValue, int.MinValue, float.MinValue, -1)));
            for (var i = 0; i < Renderers.Count; i++)
            {
                if (Renderers[i] is var renderer && renderer.IsSeenBy(camera))
                {
                    var nearness = -Vector3.Dot(renderer.Transform.Position, away);
                    // Negated so that the farther comes first: distances 10 and 3 give -10 and -3.
                    // The index at the end settles ties, because List.Sort does not keep equal
                    // items in order.
                    var place = (depth, view, renderer.SortingLayer, renderer.SortingOrder, nearness, i);
                    items.Add(new DrawItem(camera, renderer, place));
                }
            }
        }

        items.Sort();
    }

    public void Draw(SKCanvas target)
    {
        // The fitting before the layout gives canvases their size; this one catches a camera that has moved since.
        FitCanvases();
        using var scratch = ScratchList<DrawItem>.Borrow(out var items);
        ListInOrder(items);
        painter.Begin(target, Screen.Width, Screen.Height, topRowFirst: true);
        painter.Clear(Color.Black);
        var worldToScreen = Matrix4x4.Identity;
        foreach (var (camera, renderer, _) in items)
        {
            if (renderer != null)
            {
                Draw(renderer, worldToScreen);
                continue;
            }

            worldToScreen = camera?.WorldToScreen ?? Matrix4x4.Identity;
            // This covers the whole target, with what earlier cameras drew; a background of zero
            // alpha keeps that picture.
            if (camera is { Background.A: > 0 })
            {
                painter.Clear(camera.Background with { A = 1 });
            }
        }

        painter.End();
    }

    public void Dispose()
    {
        painter.Dispose();
        nowhere.Dispose();
    }

    private void Draw(Renderer renderer, in Matrix4x4 worldToScreen)
    {
        // One failing renderer is reported and the rest of the frame is still drawn.
        try
        {
            renderer.Draw(painter, worldToScreen);
        }
        catch (Exception error)
        {
            EngineConsole.Exception(error);
        }
    }

    private void DrawFrame()
    {
        Draw(Target ?? nowhere);
        if (Time.FrameCount % FramesBetweenSweeps == 0)
        {
            GraphicsDevice.Current.Sweep();
        }
    }

    private void FitCanvases()
    {
        for (var i = 0; i < Renderers.Count; i++)
        {
            (Renderers[i] as Canvas)?.Fit();
        }
    }
}
