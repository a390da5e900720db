/*
 * Holds a value from 0 to 1 that the pointer sets and Draw shows. UiSystem finds the slider
 * through Contains, then calls DragTo on the press and while it is held. DragTo assigns Value,
 * whose setter clamps it and raises ValueChanged only on a real change.
 */
using System.Numerics;

namespace Dotwise.Platform;

/// <summary>A horizontal slider with a value from 0 to 1, dragged by its knob.</summary>
public sealed class Slider : Visual
{
    public Slider(Vector2 size) { Size = size; }

    public Vector2 Size { get; set; }
    public bool Interactable { get; set; } = true;
    public Rgba TrackColor { get; set; } = new(1, 1, 1, 0.18f);
    public Rgba FillColor { get; set; } = Rgba.Cyan;
    public Rgba KnobColor { get; set; } = Rgba.White;
    public Icon KnobIcon { get; set; } = Icon.None;
    public event Action<float>? ValueChanged;
    float _value;

    public float Value
    {
        get => _value;
        set
        {
            // NaN would pass through Math.Clamp and never equal the old value, so non-finite input
            // becomes 0.
            float v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public bool Contains(Vector2 world)
    {
        // The margin of 0.3 of the height ignores scale: 200 by 40 at scale 1 reaches 112 and 32
        // from the centre.
        var half = Size * Node.WorldScale / 2 + new Vector2(Size.Y * 0.3f, Size.Y * 0.3f);
        var d = world - Node.WorldPosition;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    /// <summary>Sets the value from a pointer position along the track.</summary>
    public void DragTo(Vector2 world)
    {
        if (!Interactable) return;
        float width = Size.X * Node.WorldScale.X;
        float knob = Size.Y * Node.WorldScale.Y;
        float left = Node.WorldPosition.X - width / 2 + knob / 2;
        // The knob's centre travels the width less one knob: 160 for 200 by 40. The minimum of 1
        // prevents division by zero.
        float usable = MathF.Max(1, width - knob);
        Value = (world.X - left) / usable;
    }

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        var size = Size * pose.Scale;
        float a = pose.Alpha;
        canvas.FillRounded(pose.Position, size, size.Y / 2, TrackColor.WithAlpha(TrackColor.A * a));
        float knob = size.Y;
        float left = pose.Position.X - size.X / 2;
        float kx = left + knob / 2 + (size.X - knob) * _value;
        // The fill runs to the knob's right edge, so at 0 it is skipped.
        if (_value > 0)
            canvas.FillRounded(new Vector2((left + kx + knob / 2) / 2, pose.Position.Y), new Vector2(kx + knob / 2 - left, size.Y), size.Y / 2, FillColor.WithAlpha(FillColor.A * a));
        canvas.FillCircle(new Vector2(kx, pose.Position.Y), knob * 0.46f, KnobColor.WithAlpha(KnobColor.A * a));
        if (KnobIcon != Icon.None) Icons.Draw(canvas, KnobIcon, new Vector2(kx, pose.Position.Y), knob * 0.5f, new Rgba(0.08f, 0.1f, 0.17f, a));
    }
}
