namespace Lumiro.Testing;

/// <summary>
/// A small skeleton for tests. Its body is a red square of 20 on the origin; its arm, a green bar of 40 by 20 that starts 30 to the
/// right; its hat, nothing at first. Every animation lasts a second, and they do not mix unless asked to.
/// </summary>
public static class Puppet
{
    public const string Path = "Figures/puppet.skeleton";

    public const string Json = """
        {
          "mix": 0,
          "atlas": {
            "red": { "picture": "@Figures/sheet.png", "rect": [0, 0, 20, 20] },
            "green": { "picture": "@Figures/sheet.png", "rect": [0, 20, 40, 20] },
            "blue": "@Figures/blue.png"
          },
          "bones": { "body": {}, "arm": { "parent": "body", "position": [30, 0] } },
          "slots": { "body": { "attachment": "red" }, "arm": { "attachment": "green" }, "hat": { "bone": "body" } },
          "skins": {
            "default": {
              "body": { "red": {} },
              "arm": { "green": { "pivot": [0, 0.5] } },
              "hat": {
                "cap": { "region": "blue", "position": [0, 40] },
                "scarf": {
                  "region": "blue",
                  "vertices": [[-20, -40], [-20, -20], [30, -20], [30, -40]],
                  "uvs": [[0, 0], [0, 1], [1, 1], [1, 0]],
                  "triangles": [0, 1, 2, 2, 3, 0],
                  "weights": [{ "body": 1 }, { "body": 1 }, { "body": 1, "arm": 3 }, { "body": 1, "arm": 3 }]
                }
              }
            },
            "winter": { "body": { "red": { "region": "blue" } } }
          },
          "animations": {
            "wave": { "bones": { "arm": { "rotate": [[0, 0], [1, 90]] } }, "events": [[0, "begin"], [0.5, "hello"]] },
            "up": { "duration": 1, "bones": { "arm": { "rotate": [[0, 80]] } } },
            "down": { "duration": 1, "bones": { "arm": { "rotate": [[0, -40]], "move": [[0, [40, 0]]] } } },
            "dress": { "duration": 1, "slots": { "hat": { "attachment": [[0.5, "cap"]] }, "body": { "color": [[0, "black"]] } } }
          }
        }
        """;

    public static readonly Color32 Red = new(255, 0, 0);
    public static readonly Color32 Green = new(0, 255, 0);
    public static readonly Color32 Blue = new(0, 0, 255);

    /// <summary>Puts the skeleton and its pictures among the stage's content.</summary>
    public static void AddTo(Stage stage)
    {
        var sheet = new Texture(40, 40);
        sheet.SetPixels(0, 0, 40, 20, [.. Enumerable.Repeat(Green, 800)]);
        sheet.SetPixels(0, 20, 20, 20, [.. Enumerable.Repeat(Red, 400)]);
        sheet.SetPixel(0, 39, Color.Clear);
        var blue = new Texture(10, 10);
        blue.Fill(Blue);

        stage.Content.Add("Figures/sheet.png", sheet.EncodePng());
        stage.Content.Add("Figures/blue.png", blue.EncodePng());
        stage.Content.Add(Path, Json);
    }
}
