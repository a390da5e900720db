using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Render textures without a depth buffer: the canvas draws in order and never tests depth, and
/// without a graphics card the depth buffer the window library adds is as large as the picture,
/// in the game's own memory.
/// </summary>
internal static class RenderTargets
{
    /// <summary>A colour-only render texture; one whose Id is 0 when it could not be made.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return target;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            Rlgl.UnloadFramebuffer(fbo);
            return target;
        }
        target.Id = fbo;
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return target;
    }

    /// <summary>
    /// Starts drawing into <paramref name="target"/> (BeginTextureMode) once everything handed to
    /// the graphics library before has been drawn, so the picture does not slow the frames that
    /// draw from it (see <see cref="DrawingWait"/>).
    /// </summary>
    public static void BeginDrawing(RenderTexture2D target)
    {
        // What the window library still holds goes out first, to the target it was meant for.
        Rlgl.DrawRenderBatchActive();
        DrawingWait.ForAll();
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Makes <paramref name="target"/> a colour-only render texture of the size asked, anew only when its size differs; false when it could not be made.</summary>
    public static bool Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Load(width, height);
        if (target.Id == 0) return false;
        // Copied to the window pixel for pixel.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return true;
    }
}
