namespace Lumiro.Testing;

public sealed partial class Stage
{
    public Hand Hand => field ??= new Hand(() => Step());

    /// <summary>
    /// Builds a template on a new overlay canvas that the pointer can hit, where a unit is a pixel and (0, 0) of a centred
    /// child is the middle of the screen, and runs a frame to lay it out.
    /// </summary>
    public SceneObject Show(string json)
    {
        var shown = Build(json, Build("""{ "rect": {}, "Canvas": {}, "GraphicRaycaster": {} }""").Transform);
        Step();
        return shown;
    }
}
