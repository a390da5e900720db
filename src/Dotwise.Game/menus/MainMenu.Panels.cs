using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The menu's panels: options, credits, rating, the prompts, links, sound and exit.</summary>
public sealed partial class MainMenu
{
    public const string SoundOnText = "ON", SoundOffText = "OFF";
    public const float LinkNoticeSeconds = 1.5f;
    public const float HomeHideDelay = 1f;

    Coroutine? _linkNoticeTimer;
    Coroutine? _homeHide;

    // --- options ---

    public void onOptionsClick()
    {
        Click();
        optionObj.Show();
    }

    public void onOptionCloseClick()
    {
        Click();
        creditObj.Hide();
        optionObj.Hide();
        optionsMenu.Show();
        rateMenu.Hide();
        creditsMenu.Hide();
        progressMenu.Hide();
        importMenu.Hide();
    }

    public void onCreditsClick()
    {
        Click();
        creditObj.Show();
        optionsMenu.Hide();
        creditsMenu.Show();
    }

    public void onCreditsCloseClick()
    {
        Click();
        creditObj.Hide();
        optionsMenu.Show();
        rateMenu.Hide();
        creditsMenu.Hide();
    }

    /// <summary>The options list's rate button: the rating panel with its stars.</summary>
    public void onRateClick()
    {
        Click();
        creditObj.Show();
        optionsMenu.Hide();
        rateMenu.Show();
    }

    // --- rating ---

    public void onRateUsClick()
    {
        Click();
        optionsMenu.Hide();
        OpenLink(LinkKind.StorePage);
        Prefs.SetInt(Keys.IsRated, 1);
    }

    public void onLaterClick()
    {
        Click();
        creditObj.Hide();
        rateMenu.Hide();
        optionsMenu.Show();
    }

    public void onRateYesClick()
    {
        Click();
        rateMenu.Hide();
        optionsMenu.Show();
        Prefs.SetInt(Keys.IsRated, 1);
        ShowRated();
    }

    public void onStarClick(int k)
    {
        Click();
        FillStars(starObj, k);
    }

    public void onRateUsLaterClick()
    {
        Click();
        rateUsMenu.Hide();
    }

    public void onRateUsYesClick()
    {
        Click();
        rateUsMenu.Hide();
        Prefs.SetInt(Keys.IsRated, 1);
    }

    public void onRateUsStarClick(int k)
    {
        Click();
        FillStars(rateUsStarObj, k);
    }

    void FillStars(Node[] stars, int k)
    {
        for (int j = 0; j < stars.Length; j++)
        {
            var img = stars[j]?.Get<Image>();
            if (img != null) img.Sprite = j <= k ? fullSpr : noSpr;
        }
    }

    /// <summary>Once rated, the rate button goes and the rows below close up.</summary>
    void ShowRated()
    {
        rateBtn.Node.Hide();
        ArrangeOptions();
    }

    /// <summary>Whether there is a store page to rate on; without one no rating is offered.</summary>
    public bool CanRate => links.AddressOf(LinkKind.StorePage).Length > 0;

    /// <summary>Stacks the options list's shown rows from the top, so a hidden row leaves no gap.</summary>
    void ArrangeOptions()
    {
        if (!CanRate)
        {
            rateBtn.Node.Hide();
            CreditsRateRow?.Hide();
        }
        float y = OptionsFirstRowY;
        foreach (var row in OptionRows)
        {
            if (!row.ActiveSelf) continue;
            row.LocalPosition = row.LocalPosition with { Y = y };
            y += OptionsRowStep;
        }
    }

    // --- links ---

    public void onMoreGamesClick()
    {
        Click();
        optionsMenu.Hide();
        OpenLink(LinkKind.MakerListing);
    }

    /// <summary>Privacy: the notice itself, read in the game, with its address to open as well.</summary>
    public void onPrivacyClick()
    {
        Click();
        PrivacyPanel?.Show();
    }

    public void onPrivacyOpenClick()
    {
        Click();
        OpenLink(LinkKind.Privacy);
    }

    public void onPrivacyCloseClick()
    {
        Click();
        PrivacyPanel?.Hide();
    }

    public void OnViewAdClick()
    {
        Click();
        Prefs.SetInt(Keys.IsAdClicked, 1);
        OpenLink(LinkKind.PromotedApp);
    }

    public void OnAdCloseClick()
    {
        Click();
        adMenu.Hide();
    }

    /// <summary>Opens a link in the desktop's browser; an unset one shows a short notice.</summary>
    public void OpenLink(LinkKind kind)
    {
        var address = links.AddressOf(kind);
        if (address.Length > 0)
        {
            Game.Shell.OpenAddress(address);
            return;
        }
        ShowLinkNotice(kind switch
        {
            LinkKind.StorePage => "The store page is not open yet",
            LinkKind.MakerListing => "More games are on their way",
            LinkKind.Privacy => "The privacy notice is missing",
            _ => "That game is not out yet",
        });
    }

    void ShowLinkNotice(string text)
    {
        if (LinkNotice == null) { Log.Info(text); return; }
        LinkNotice.Text = text;
        var holder = LinkNotice.Node.Parent ?? LinkNotice.Node;
        holder.Show();
        StopCoroutine(_linkNoticeTimer);
        _linkNoticeTimer = After(LinkNoticeSeconds, holder.Hide, "HideLinkNotice");
    }

    // --- sound ---

    public void onAudioClick()
    {
        audioSrc ??= BgSound.Ensure(Game);
        bool on;
        if (Prefs.GetInt(Keys.IsSound) <= 0)
        {
            Prefs.SetInt(Keys.IsSound, 1);
            audioSrc.Stop();
            on = false;
        }
        else
        {
            Prefs.SetInt(Keys.IsSound, 0);
            audioSrc.Play();
            on = true;
        }
        ShowSoundState(on);
        if (on) Click();
    }

    void ShowSoundState(bool on)
    {
        audioTxt.Text = on ? SoundOnText : SoundOffText;
        var img = audioBtn.Node.Get<Image>();
        if (img != null) img.Sprite = on ? audioOn : audioOff;
    }

    // --- sign-in message ---

    public void onGuestCloseClick()
    {
        Click();
        guestMsg.Hide();
    }

    // --- exit ---

    // The back key closes the topmost panel first; with none up it asks to leave the game. A
    // press that brought the player here from another screen counts once it has been let go.
    BackKeyRouter? _back;

    protected override void Update()
    {
        // A back press that cancels typing in a text field is the field's.
        _back ??= new BackKeyRouter(() => true, ShowHomeMessage);
        if (Game.Ui.BackTaken) { _back.Swallow(); return; }
        _back.Tick(Screen, Input);
    }

    /// <summary>The exit confirmation (the back key, and the menu's power button).</summary>
    public void ShowHomeMessage()
    {
        var anim = HomeMessage.Get<ClipPlayer>();
        bool closing = anim?.Current == GameClips.MessageClose;
        if (HomeMessage.ActiveSelf && !closing) return;
        StopCoroutine(_homeHide);
        HomeMessage.Show();
        anim?.Play(GameClips.PanelIn);
    }

    public void onExitClick()
    {
        Click();
        ShowHomeMessage();
    }

    public void OnHomeYesClick()
    {
        HomeMessage.Hide();
        HomeMessage.Get<ClipPlayer>()?.Stop();
        Game.Shell.Quit();
    }

    public void OnHomeNoClick()
    {
        var anim = HomeMessage.Get<ClipPlayer>();
        anim?.Play(GameClips.MessageClose);
        StopCoroutine(_homeHide);
        _homeHide = After(HomeHideDelay, () =>
        {
            HomeMessage.Hide();
            anim?.Stop();
        }, "HideHomeMessage");
    }
}
