namespace Dotwise.Platform;

/// <summary>
/// Waits until the graphics library has drawn everything it was handed (glFinish). Without a
/// graphics card the renderer keeps a finished batch's render target marked as being drawn into
/// until it hands that batch out again, and it hands out the first free one: a picture drawn in
/// any other batch stays marked for good, and every frame that draws from it waits there for the
/// whole frame so far (about a third of the Tree map's frame). Waiting before a picture is drawn
/// gives the picture the first batch, which the next frame takes back.
/// </summary>
internal static unsafe class DrawingWait
{
    static delegate* unmanaged<void> _finish;
    static bool _looked;

    public static void ForAll()
    {
        if (!_looked) Look();
        if (_finish != null) _finish();
    }

    static void Look()
    {
        _looked = true;
        _finish = (delegate* unmanaged<void>)GlExports.Find("glFinish");
        if (_finish == null) Log.Info("window: glFinish was not found; pictures are drawn without waiting for the frame before them");
    }
}
