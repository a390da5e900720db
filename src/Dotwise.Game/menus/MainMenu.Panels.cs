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

    public void OnOptionsClick()
    {
        Click();
        OptionObj.Show();
    }

    public void OnOptionCloseClick()
    {
        Click();
        CreditObj.Hide();
        OptionObj.Hide();
        OptionsMenu.Show();
        RateMenu.Hide();
        CreditsMenu.Hide();
        ProgressMenu.Hide();
        ImportMenu.Hide();
    }

    public void OnCreditsClick()
    {
        Click();
        CreditObj.Show();
        OptionsMenu.Hide();
        CreditsMenu.Show();
    }

    public void OnCreditsCloseClick()
    {
        Click();
        CreditObj.Hide();
        OptionsMenu.Show();
        RateMenu.Hide();
        CreditsMenu.Hide();
    }

    /// <summary>The options list's rate button: the rating panel with its stars.</summary>
    public void OnRateClick()
    {
        Click();
        CreditObj.Show();
        OptionsMenu.Hide();
        RateMenu.Show();
    }

    // --- rating ---

    public void OnRateUsClick()
    {
        Click();
        OptionsMenu.Hide();
        OpenLink(LinkKind.StorePage);
        Prefs.SetInt(Keys.IsRated, 1);
    }

    public void OnLaterClick()
    {
        Click();
        CreditObj.Hide();
        RateMenu.Hide();
        OptionsMenu.Show();
    }

    public void OnRateYesClick()
    {
        Click();
        RateMenu.Hide();
        OptionsMenu.Show();
        Prefs.SetInt(Keys.IsRated, 1);
        ShowRated();
    }

    public void OnStarClick(int k)
    {
        Click();
        FillStars(StarObj, k);
    }

    public void OnRateUsLaterClick()
    {
        Click();
        RateUsMenu.Hide();
    }

    public void OnRateUsYesClick()
    {
        Click();
        RateUsMenu.Hide();
        Prefs.SetInt(Keys.IsRated, 1);
    }

    public void OnRateUsStarClick(int k)
    {
        Click();
        FillStars(RateUsStarObj, k);
    }

    void FillStars(Node[] stars, int k)
    {
        for (int j = 0; j < stars.Length; j++)
        {
            var img = stars[j]?.Get<Image>();
            if (img != null) img.Sprite = j <= k ? FullSpr : NoSpr;
        }
    }

    /// <summary>Once rated, the rate button goes and the rows below close up.</summary>
    void ShowRated()
    {
        RateBtn.Node.Hide();
        ArrangeOptions();
    }

    /// <summary>Whether there is a store page to rate on; without one no rating is offered.</summary>
    public bool CanRate => Links.AddressOf(LinkKind.StorePage).Length > 0;

    /// <summary>Puts the options list's shown rows in its places in order, so a hidden row leaves no gap.</summary>
    public void ArrangeOptions()
    {
        if (!CanRate)
        {
            RateBtn.Node.Hide();
            CreditsRateRow?.Hide();
        }
        int slot = 0;
        foreach (var row in OptionRows)
        {
            if (!row.ActiveSelf || slot >= OptionSlots.Count) continue;
            row.LocalPosition = OptionSlots[slot++];
        }
    }

    // --- links ---

    public void OnMoreGamesClick()
    {
        Click();
        OptionsMenu.Hide();
        OpenLink(LinkKind.MakerListing);
    }

    /// <summary>Privacy: the notice itself, read in the game, with its address to open as well.</summary>
    public void OnPrivacyClick()
    {
        Click();
        PrivacyPanel?.Show();
    }

    public void OnPrivacyOpenClick()
    {
        Click();
        OpenLink(LinkKind.Privacy);
    }

    public void OnPrivacyCloseClick()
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
        AdMenu.Hide();
    }

    /// <summary>Opens a link in the desktop's browser; an unset one shows a short notice.</summary>
    public void OpenLink(LinkKind kind)
    {
        var address = Links.AddressOf(kind);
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

    public void OnAudioClick()
    {
        Music ??= BgSound.Ensure(Game);
        bool on;
        if (Prefs.GetInt(Keys.IsSound) <= 0)
        {
            Prefs.SetInt(Keys.IsSound, 1);
            Music.Stop();
            on = false;
        }
        else
        {
            Prefs.SetInt(Keys.IsSound, 0);
            Music.Play();
            on = true;
        }
        ShowSoundState(on);
        if (on) Click();
    }

    void ShowSoundState(bool on)
    {
        AudioTxt.Text = on ? SoundOnText : SoundOffText;
        var img = AudioBtn.Node.Get<Image>();
        if (img != null) img.Sprite = on ? AudioOn : AudioOff;
    }

    // --- sign-in message ---

    public void OnGuestCloseClick()
    {
        Click();
        GuestMsg.Hide();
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

    public void OnExitClick()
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
