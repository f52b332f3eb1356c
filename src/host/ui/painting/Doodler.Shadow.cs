namespace Kest.UI;

// A hint on the cover: the outline of a picture, in grey.
public sealed partial class Doodler
{
    private static readonly Color32 ShadowColor = new Color(0.7f, 0.7f, 0.7f);

    private Texture? shadowTex;
    private int shadowsAsked;

    /// <summary>A new texture, which the caller owns.</summary>
    public static Texture ScaleTexture(Texture source, int targetWidth, int targetHeight)
    {
        var scaled = new Texture(targetWidth, targetHeight);
        var pixels = scaled.EditPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            var (y, x) = Math.DivRem(i, targetWidth);
            pixels[i] = source.GetPixelBilinear((float)x / targetWidth, (float)y / targetHeight);
        }

        scaled.Apply();
        return scaled;
    }

    /// <summary>Makes the cover <see cref="mainTex"/>, of the big size, with a picture's shadow at the standard size on it.</summary>
    /// <param name="mergeCenter">From the middle of the cover to that of the shadow, in pixels.</param>
    public void SetShadowTex(
        Texture oldShadowTex, Vector2 mergeCenter, int standardWidth, int standardHeight, int bigWidth, int bigHeight)
    {
        var cover = BeginShadow(bigWidth, bigHeight);
        EngineConsole.Log(FormattableString.Invariant(
            $"Shadow of {oldShadowTex.Size} at {mergeCenter}: {standardWidth} x {standardHeight} on {bigWidth} x {bigHeight}"));
        try
        {
            ShowShadow(MergeShadow(cover, ScaleTexture(oldShadowTex, standardWidth, standardHeight), mergeCenter));
        }
        catch
        {
            cover.DestroyNow();
            throw;
        }
    }

    /// <summary>As <see cref="SetShadowTex"/>, over several frames, with the pixels worked out on other threads.</summary>
    public void SetShadowTexAsync(
        Texture oldShadowTex, Vector2 mergeCenter, int standardWidth, int standardHeight, int bigWidth, int bigHeight)
    {
        Build().Forget();

        // The other threads get copies, which no script can change or destroy under them.
        async Task Build()
        {
            var (cover, asked) = (BeginShadow(bigWidth, bigHeight), shadowsAsked);
            try
            {
                var picture = oldShadowTex.Copy(0, 0, oldShadowTex.Width, oldShadowTex.Height);
                Texture scaled;
                try
                {
                    scaled = await Task.Run(() => ScaleTexture(picture, standardWidth, standardHeight));
                }
                finally
                {
                    picture.DestroyNow();
                }

                await Task.Run(() => MergeShadow(cover, scaled, mergeCenter));
            }
            catch
            {
                cover.DestroyNow();
                throw;
            }

            if (IsAlive && asked == shadowsAsked)
            {
                ShowShadow(cover);
            }
            else
            {
                cover.DestroyNow();
            }
        }
    }

    /// <summary>Draws the shadow on <paramref name="cover"/> and uses <paramref name="scaled"/> up, also when it fails.</summary>
    private static Texture MergeShadow(Texture cover, Texture scaled, Vector2 mergeCenter)
    {
        var start = mergeCenter + ((cover.Size - scaled.Size) / 2);
        var (startX, startY) = ((int)start.X, (int)start.Y);
        try
        {
            var pixels = cover.EditPixels();
            var shape = scaled.Pixels;
            for (var y = Math.Max(startY, 0); y < Math.Min(startY + scaled.Height, cover.Height); y++)
            {
                for (var x = Math.Max(startX, 0); x < Math.Min(startX + scaled.Width, cover.Width); x++)
                {
                    if (shape[((y - startY) * scaled.Width) + x - startX].A > 0)
                    {
                        pixels[(y * cover.Width) + x] = ShadowColor;
                    }
                }
            }
        }
        finally
        {
            scaled.DestroyNow();
        }

        cover.Apply();
        return cover;
    }

    /// <summary>Drops the last shadow, and one that is still on its way, and gives a copy of the cover for the next.</summary>
    private Texture BeginShadow(int width, int height)
    {
        if (imageMaterial == null)
        {
            throw new InvalidOperationException($"The doodler '{Name}' needs ManualInit before it can show a shadow.");
        }

        if (mainTex is not { IsAlive: true } || (mainTex.Width, mainTex.Height) != (width, height))
        {
            throw new ArgumentException($"The doodler '{Name}' has no mainTex of {width} x {height} pixels.");
        }

        shadowTex?.DestroyNow();
        (shadowTex, imageMaterial.MainTexture) = (null, mainTex);
        shadowsAsked++;
        return mainTex.Copy(0, 0, width, height);
    }

    private void ShowShadow(Texture merged) => imageMaterial!.MainTexture = shadowTex = merged;
}
