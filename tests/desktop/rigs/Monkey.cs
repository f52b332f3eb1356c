namespace Lumiro.Desktop.Tests;

/// <summary>Plays as a toddler would: anything, anywhere, at any moment.</summary>
internal sealed class Monkey(AppDriver app, int seed)
{
    private const int DeedsForEachVisit = 150;

    private static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1024, 768), (1600, 720), (700, 900), (200, 100)];

    private readonly Random random = new(seed);

    /// <summary>Does so many things across all the screens, and gives the errors that the app logged.</summary>
    public List<string> Romp(int deeds)
    {
        var (screens, errors) = (app.Screens, new List<string>());
        for (var deed = 0; deed < deeds; deed++)
        {
            var screen = screens[deed / DeedsForEachVisit % screens.Length];
            try
            {
                // Each screen gets its share, however soon the monkey leaves it.
                if (deed % DeedsForEachVisit == 0 || (deed % 10 == 0 && app.CurrentScreen != screen))
                {
                    Enter(screen);
                }

                DoAnything();
            }
            catch (InvalidOperationException error)
            {
                errors.Add($"Deed {deed} of seed {seed}, on {screen}: {error.Message}");
            }
        }

        return errors;
    }

    /// <summary>Opens a screen, with a grown-up's help if it is behind the gate.</summary>
    public void Enter(string screen)
    {
        app.Open(screen);
        if (SceneObject.Find("Keypad") is not null)
        {
            app.PassTheGate();
        }
    }

    /// <summary>One tap or drag, below the bar that leads away from the lesson, at the pace of a quick child.</summary>
    public void Play()
    {
        Touch(top: 0.8f);
        app.Run(seconds: 0.2f);
    }

    private void DoAnything()
    {
        switch (random.Next(100))
        {
            case 0:
                app.Hand.TapKey(Key.Escape);
                break;
            case 1:
                // With the finger still down.
                app.Hand.Press(Somewhere());
                Interrupt();
                app.Hand.MoveTo(Somewhere(), frames: 3);
                app.Hand.Release();
                break;
            case < 4:
                Interrupt();
                break;
            case < 12:
                app.Hand.Hold(random.Next(60));
                break;
            default:
                Touch(top: 1);
                break;
        }
    }

    private void Interrupt()
    {
        switch (random.Next(5))
        {
            case 0:
                app.Hand.TapKey(Key.Escape);
                break;
            case < 3:
                app.Player.SetPaused(true);
                app.Player.SetPaused(false);
                break;
            default:
                var (width, height) = Shapes[random.Next(Shapes.Length)];
                app.Player.Resize(width, height);
                break;
        }

        app.Step();
    }

    private void Touch(float top)
    {
        app.Hand.Press(Somewhere(top));
        for (var legs = random.Next(-2, 4); legs > 0; legs--)
        {
            app.Hand.MoveTo(Somewhere(top), frames: random.Next(1, 10));
        }

        app.Hand.Release();
    }

    private Vector2 Somewhere(float top = 1) => new Vector2(random.NextSingle(), random.NextSingle() * top) * Screen.Size;
}
