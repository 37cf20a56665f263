namespace GameShell.Engine.Raylib.Rendering;

/// <summary>
/// A texture uploaded from an engine <see cref="Texture2D"/>, kept in its
/// <see cref="ContentObject.BackendHandle"/> so it is unloaded with the texture. Uploads happen on
/// the first draw; a texture that cannot be decoded is remembered as failed and drawn untextured.
/// </summary>
internal sealed unsafe class TextureOwner : IDisposable
{
    private TextureOwner(RlTexture texture, bool valid)
    {
        Texture = texture;
        IsValid = valid;
    }

    public RlTexture Texture { get; }

    public bool IsValid { get; }

    private bool _disposed;

    /// <summary>The uploaded texture of <paramref name="texture"/>, uploading it now if needed; null when it cannot be drawn.</summary>
    public static RlTexture? Get(Texture2D texture)
    {
        if (texture.IsDestroyed)
        {
            return null;
        }

        if (texture.BackendHandle is not TextureOwner owner)
        {
            owner = Upload(texture);
            texture.BackendHandle = owner;
        }

        return owner.IsValid ? owner.Texture : null;
    }

    private static TextureOwner Upload(Texture2D texture)
    {
        RlImage image;
        if (texture.PngBytes is { } png)
        {
            image = Rl.LoadImageFromMemory(".png", png);
        }
        else if (texture.Rgba32 is { } rgba)
        {
            fixed (byte* pixels = rgba)
            {
                // The upload copies the pixels, so pinning for the call is enough.
                var view = new RlImage
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                return FromImage(texture, view, owned: false);
            }
        }
        else
        {
            Log.Warning($"texture {texture.Name} has neither PNG bytes nor pixels; drawn untextured");
            return new TextureOwner(default, false);
        }

        return FromImage(texture, image, owned: true);
    }

    private static TextureOwner FromImage(Texture2D texture, RlImage image, bool owned)
    {
        if (image.Data == null || image.Width <= 0)
        {
            Log.Warning($"texture {texture.Name} could not be decoded; drawn untextured");
            return new TextureOwner(default, false);
        }

        var uploaded = Rl.LoadTextureFromImage(image);
        if (owned)
        {
            Rl.UnloadImage(image);
        }

        if (uploaded.Id == 0)
        {
            Log.Warning($"texture {texture.Name} could not be uploaded; drawn untextured");
            return new TextureOwner(default, false);
        }

        Rl.SetTextureFilter(uploaded, Raylib_cs.TextureFilter.Bilinear);
        return new TextureOwner(uploaded, true);
    }

    public void Dispose()
    {
        if (_disposed || !IsValid)
        {
            return;
        }

        _disposed = true;
        var texture = Texture;
        GpuContext.Release(() => Rl.UnloadTexture(texture));
    }
}
