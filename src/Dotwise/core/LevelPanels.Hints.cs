using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>The tool bar's own content: hint prompt, mistakes control, tool sprites and bindings.</summary>
public static partial class LevelPanels
{
    public const string HintMessageName = "hintMessage";
    public const string HintBulbName = "HintBulb";
    public const string MistakesName = "ShowMistakes";
    public const string HintLinesName = "HintLines";
    public const string HintPromptText = "Stuck? Tap the bulb for a hint";

    public static void BuildTools(Screen s, Node ui, StartGame sg, LevelManager lm)
    {
        var draw = sg.DrawLine;

        // Hint lines go between the segments and the dots, so the dots stay on top.
        var area = lm.lineGo.Parent ?? ui;
        lm.HintLineHolder = Widgets.Child(area, HintLinesName, Vector2.Zero);
        sg.DrawingStart.BringToFront();
        lm.DotSpacing = LevelScreen.Spacing;

        // The one-time prompt: a card in the notice strip pointing up at the hint button.
        var hintWorld = sg.hintsBtn.Node.WorldPosition;
        var prompt = Widgets.Child(ui, HintMessageName, new Vector2(270, LevelScreen.NoticeY + 6), active: false);
        var cardSize = new Vector2(460, 76);
        var card = Widgets.Card(prompt, "hintMessageCard", Vector2.Zero, cardSize, Theme.CardHigh, radius: 38);
        var cardImg = card.Get<Image>()!;
        cardImg.Sprite = cardImg.Sprite with { Outline = Theme.Warm };
        var tip = Widgets.Child(prompt, "hintMessagePointer", new Vector2(hintWorld.X - prompt.LocalPosition.X, -cardSize.Y / 2));
        tip.Add(new PromptPointer(new Vector2(0, -16), 16, Theme.Warm));
        Widgets.RoundButton(prompt, HintBulbName, new Vector2(-cardSize.X / 2 + 42, 0), 56, Icon.Bulb, lm.OnHintBink, ButtonStyle.Primary)
            .Get<Image>()!.Sprite = new Sprite(HintBulbName, Shape.Circle, Theme.Warm, Icon.Bulb, Theme.Ink, IconScale: 0.55f);
        Widgets.Text(prompt, "hintMessageText", new Vector2(34, 0), HintPromptText, Theme.Small - 2, Theme.Text, bold: true);
        prompt.Add(new ClipPlayer(GameClips.PanelIn));
        lm.hintMessage = prompt;

        // Offered while the figure is complete but wrong slots keep the level open.
        var mistakes = Widgets.Button(ui, MistakesName, new Vector2(625, LevelScreen.NoticeY), new Vector2(150, 60), "Mistakes",
            lm.OnErrorBlink, ButtonStyle.Danger, textSize: Theme.Small - 4);
        mistakes.SetActive(false);
        lm.mistakesButton = mistakes;

        // Tool sprites: lit while their notice shows.
        var hintImg = sg.hintsBtn.Node.Get<Image>()!;
        lm.hintOff = hintImg.Sprite;
        lm.hintOn = hintImg.Sprite with { Name = "hintOn", Fill = Theme.Warm, IconColor = Theme.Ink };
        var resetImg = draw.resetButton.Node.Get<Image>()!;
        draw.resetOff = resetImg.Sprite;
        draw.resetOn = resetImg.Sprite with { Name = "resetOn", Fill = Theme.Accent, IconColor = Theme.Ink };

        sg.hintsBtn.Click += lm.OnHintClick;
        sg.optionBtn.Click += () => sg.IngameOptions(2);
        draw.resetButton.Click += draw.OnResetClick;
    }
}

/// <summary>A small triangle pointing from the node towards <see cref="Tip"/>.</summary>
sealed class PromptPointer(Vector2 tip, float halfWidth, Rgba color) : Visual
{
    public Vector2 Tip { get; } = tip;

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        var c = color.WithAlpha(color.A * pose.Alpha);
        var side = Vector2.Normalize(new Vector2(-Tip.Y, Tip.X)) * halfWidth;
        canvas.Triangle(pose.Map(Tip), pose.Map(side), pose.Map(-side), c);
    }
}
