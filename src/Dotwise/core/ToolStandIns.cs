using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// Stand-ins for two members of the hint and erase tools, so the level end and the level screen
/// build without them. A type's own members always win over these, so once the tools' own
/// <c>hintMessage</c> and <c>IngameOptions</c> are in the build these are never called and the
/// file can go.
/// </summary>
public static class ToolStandIns
{
    extension(LevelManager lm)
    {
        /// <summary>No hint prompt panel on this screen.</summary>
        public Node? hintMessage => null;
    }

    extension(StartGame sg)
    {
        /// <summary>Only the click-only control (3) is served here.</summary>
        public void IngameOptions(int which)
        {
            if (which == 3) sg.PlayClick();
            else Log.Warn($"IngameOptions({which}) is not served on this screen");
        }
    }
}
