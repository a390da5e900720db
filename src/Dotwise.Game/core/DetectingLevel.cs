using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The level-detection trigger: when shown it asks the board controller named "Manager" for a
/// completion check; an object tagged "Collider" entering it marks that slot as drawn.
/// </summary>
public sealed class DetectingLevel : Controller
{
    public const string ColliderTag = "Collider";

    protected override void OnEnable()
    {
        Find(LevelRun.ObjectName)?.GetAll<ICompletionCheck>().FirstOrDefault()?.StartCheck();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != ColliderTag) return;
        int s = NameNumber.Parse(other.Node.Name);
        Prefs.SetInt(Shared.Keys.Line(s), 1);
    }
}

/// <summary>A board controller whose completion check can be started from outside.</summary>
public interface ICompletionCheck
{
    void StartCheck();
}
