using Dotwise.Chapters;

namespace Dotwise.Custom;

/// <summary>Line drawing on a custom level: exactly the chapter's.</summary>
public sealed class DrawLineCustom : DrawLineChal
{
}
