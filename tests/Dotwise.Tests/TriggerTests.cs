using System.Globalization;
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// Trigger-enter notices: a trigger circle "L" with a listening controller, and circles "O"
/// and "P" (P inside a carrier node "C"), radius 10 each. The trigger step skips what has not
/// moved and tests only pairs whose bounds meet, so these cases pin down when a notice is due.
/// </summary>
public sealed class TriggerTests : IDisposable
{
    sealed class Listener : Controller
    {
        public readonly List<string> Heard = [];
        protected override void OnTriggerEnter(Collider other) => Heard.Add(other.Node.Name);
    }

    readonly Stage _stage = new();
    readonly Dictionary<string, Node> _nodes = [];
    readonly Listener _listener;

    public TriggerTests()
    {
        var root = _stage.Game.Current!.Roots[0];
        Node Circle(Node parent, string name, Vector2 at)
        {
            var n = new Node(name) { LocalPosition = at };
            n.Add(Collider.Circle(10));
            parent.Add(n);
            return _nodes[name] = n;
        }
        _listener = Circle(root, "L", Vector2.Zero).Add(new Listener());
        Circle(root, "O", new Vector2(500, 0));
        var carrier = new Node("C") { LocalPosition = new Vector2(0, 500) };
        root.Add(carrier);
        _nodes["C"] = carrier;
        Circle(carrier, "P", Vector2.Zero);
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string, string[]> Scripts => new()
    {
        // Commands: "N x y" moves node N, "step", "hide N", "show N", "scale N s", "pause", "resume", "off", "on", "new N x y".
        { "O 15 0; step; step", ["O"] },
        { "O 15 0; step; O 12 0; step; O 18 5; step", ["O"] },
        { "O 15 0; step; O 200 0; step; O 15 0; step", ["O", "O"] },
        { "L 500 0; step", ["O"] },
        { "O 15 0; step; hide O; step; show O; step", ["O", "O"] },
        { "O 15 0; step; new Q 0 15; step; O 16 0; step", ["O", "Q"] },
        { "off; O 15 0; step; step; on; step", ["O"] },
        { "C 0 0; O 15 0; step", ["O", "P"] },
        { "pause; O 15 0; step; step; resume; step", ["O"] },
        { "O 40 0; step; scale O 3.5; step", ["O"] },
        { "C 30 0; step; C 15 0; step", ["P"] },
        { "O 21 0; step; O 19.9 0; step", ["O"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void NoticesComeOnceEachTimeAnOverlapBegins(string script, string[] expected)
    {
        var root = _stage.Game.Current!.Roots[0];
        foreach (var command in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = command.Split(' ');
            float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
            switch (w[0])
            {
                case "step": _stage.Host.Step(); break;
                case "hide": _nodes[w[1]].Hide(); break;
                case "show": _nodes[w[1]].Show(); break;
                case "scale": _nodes[w[1]].LocalScale = new Vector2(F(2)); break;
                case "pause": _stage.Game.Time.TimeScale = 0; break;
                case "resume": _stage.Game.Time.TimeScale = 1; break;
                case "off": _listener.Enabled = false; break;
                case "on": _listener.Enabled = true; break;
                case "new":
                    var n = new Node(w[1]) { LocalPosition = new Vector2(F(2), F(3)) };
                    n.Add(Collider.Circle(10));
                    root.Add(n);
                    break;
                default: _nodes[w[0]].LocalPosition = new Vector2(F(1), F(2)); break;
            }
        }
        Assert.Equal(expected, _listener.Heard);
    }
}
