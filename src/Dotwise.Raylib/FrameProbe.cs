using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// The frame-time probe of the window (F3): a bar per frame of the last second, the work of
/// the frame (logic, drawing, handing it to the GPU) against the 16.7 ms budget of 60 frames
/// a second, with the mean, the worst and the frame length. Drawn in window pixels over the game.
/// </summary>
internal sealed class FrameProbe
{
    public const double BudgetMs = 1000.0 / 60;
    const int Kept = 600;
    readonly float[] _work = new float[Kept];
    readonly float[] _frame = new float[Kept];
    int _next, _count;
    readonly byte[] _text = new byte[128];

    public bool Visible { get; set; }

    public void Add(double workMs, double frameMs)
    {
        _work[_next] = (float)workMs;
        _frame[_next] = (float)frameMs;
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;
    }

    static (int X, int Y, int Width, int BarsHeight, float Scale) Layout(float pixelScale)
    {
        float s = MathF.Max(1, pixelScale);
        return ((int)(8 * s), (int)(8 * s), (int)(240 * s), (int)(96 * s), s);
    }

    /// <summary>Where the probe draws, in window pixels (its line of text may run past the bars).</summary>
    public static Rectangle Box(float pixelScale)
    {
        var (x0, y0, _, h, s) = Layout(pixelScale);
        return new Rectangle(x0, y0, (int)(400 * s), h + (int)(22 * s));
    }

    public unsafe void Draw(float pixelScale)
    {
        if (!Visible || _count == 0) return;
        // The frames of the last second, newest first.
        int n = 0;
        double span = 0, sum = 0, worst = 0;
        while (n < _count && span < 1000)
        {
            int i = (_next - 1 - n + Kept) % Kept;
            span += _frame[i];
            sum += _work[i];
            worst = Math.Max(worst, _work[i]);
            n++;
        }
        var (x0, y0, w, h, s) = Layout(pixelScale);
        Raylib.DrawRectangle(x0, y0, w, h + (int)(22 * s), new Color(0, 0, 0, 190));
        // Bars fill the width; the budget line sits at two thirds of the height.
        float msPerPixel = (float)(BudgetMs * 1.5 / h);
        float barW = (float)w / n;
        for (int k = 0; k < n; k++)
        {
            int i = (_next - 1 - k + Kept) % Kept;
            float bh = MathF.Min(h, _work[i] / msPerPixel);
            var c = _work[i] <= BudgetMs ? new Color(91, 214, 138, 255) : new Color(240, 80, 90, 255);
            Raylib.DrawRectangleRec(new Rectangle(x0 + w - (k + 1) * barW, y0 + h - bh, MathF.Max(1, barW - 1), bh), c);
        }
        int budgetY = y0 + h - (int)(BudgetMs / msPerPixel);
        Raylib.DrawLine(x0, budgetY, x0 + w, budgetY, new Color(255, 181, 71, 255));
        Utf8.TryWrite(_text.AsSpan(0, _text.Length - 1), CultureInfo.InvariantCulture,
            $"work {sum / n:F1} ms, worst {worst:F1}, frame {span / n:F1} / {BudgetMs:F1}", out int written);
        _text[written] = 0;
        fixed (byte* p = _text)
            Raylib.DrawText((sbyte*)p, x0 + (int)(6 * s), y0 + h + (int)(4 * s), (int)(14 * s), Color.White);
    }
}
