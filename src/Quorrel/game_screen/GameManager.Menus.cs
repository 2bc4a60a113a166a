using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;

namespace Quorrel.GameScreen;

/// <summary>
/// The game screen's buttons and panels: pause and resume, the settings with the theme, background and rules panels
/// they open, the sound and vibration switches, the suggestion mail, rating and sharing; the coin label, and the popups
/// and marks of paid and refused spending.
/// </summary>
/// <remarks>
/// The pause panel holds the game by stopping game time (time scale 0): the clock, the deal and the card movements
/// stand still. Settings opened straight from the table hold the game without stopping time. Closing the theme or
/// background panel, or choosing in it, closes every panel and lets time run again.
/// </remarks>
public sealed partial class GameManager
{
    /// <summary>The subject of the suggestion mail.</summary>
    public const string SUGGESTION_SUBJECT = "Suggestion for Ambrelle";

    /// <summary>What the player is told once the game's link is on the clipboard.</summary>
    public const string SHARED_NOTICE = "Link to the game copied to the clipboard";

    /// <summary>What the player is told when the clipboard refused the link.</summary>
    public const string SHARE_FAILED_NOTICE = "The link could not be copied";

    private const float SHARE_NOTICE_SECONDS = 3f;

    // Set by the layout.
    [Wired]
    internal TextLabel? _coinLabel;
    // Empty in the game's layouts: the top bar holds the screen's menu, and there is no second bar to move.
    [Wired]
    internal Node? topMenuBar;
    [Wired]
    internal Node? pausepanel;
    [Wired]
    internal Node? settingPanel;
    // Empty in the game's layouts: rating is a button of the settings panel, not a page of its own.
    [Wired]
    internal Node? rateUsSettingsPage;
    [Wired]
    internal Node? rulePanel;
    [Wired]
    internal Node? themePanel;
    [Wired]
    internal Node? backgroundPanel;
    [Wired]
    internal PictureElement? soundButton;
    [Wired]
    internal PictureElement? vibrationButton;
    [Wired]
    internal Picture? soundOnSprite;
    [Wired]
    internal Picture? soundOffSprite;
    [Wired]
    internal Picture? vibrationOnSprite;
    [Wired]
    internal Picture? vibrationOffSprite;
    // A second sound switch, not stored, with its pictures: empty in the game's layouts, whose settings have the
    // stored sound control only.
    [Wired]
    internal PictureElement? _soundSwitch;
    [Wired]
    internal Picture? _soundSpriteOn;
    [Wired]
    internal Picture? _soundSpriteOff;
    [Wired]
    internal Template? notEnoughCoinsPopUp;
    [Wired]
    internal Template? hintEffect;
    [Wired]
    internal Template? undoEffect;
    internal Vector3 hintPosition;
    internal Vector3 undoPosition;

    /// <summary>Set while the pause panel, or settings opened straight from the table, hold the game.</summary>
    public bool isPause;

    /// <summary>Set while the settings panel lies over the pause panel.</summary>
    public bool isSettingThPause;

    /// <summary>Shows the balance in the coin label.</summary>
    public void SetCoins(int coin) => SetLabel(_coinLabel, coin);

    #region Pause and panels

    public void OnClickpauseBtn()
    {
        PlayClick();
        pausepanel?.SetShown(true);
        isPause = true;
        Host.Time.TimeScale = 0f;
    }

    public void OnclickResumeBtn()
    {
        Host.Time.TimeScale = 1f;
        PlayClick();
        isPause = false;
        pausepanel?.SetShown(false);
    }

    /// <summary>Settings straight from the table: the game is held, but time runs on.</summary>
    public void OnClickSetting()
    {
        PlayClick();
        settingPanel?.SetShown(true);
        isPause = true;
    }

    /// <summary>Settings from the pause panel, which stays open beneath.</summary>
    public void OnCliclKSettingOnPause()
    {
        PlayClick();
        settingPanel?.SetShown(true);
        isSettingThPause = true;
    }

    /// <summary>Closes the settings: back to the pause panel when they came from it, else back to play.</summary>
    public void OnClickSettingBackBtn()
    {
        PlayClick();
        if (isSettingThPause)
        {
            isSettingThPause = false;
        }
        else
        {
            isPause = false;
        }
        settingPanel?.SetShown(false);
    }

    public void OnClickSettingThemeBtn()
    {
        PlayClick();
        themePanel?.SetShown(true);
    }

    /// <summary>Closes the theme, settings and pause panels and lets time run; also called once a theme was chosen.</summary>
    public void OnClickSettinThemeBackBtn()
    {
        PlayClick();
        CloseAllPanels(themePanel);
    }

    public void OnClickSettingBackGroundBtn()
    {
        PlayClick();
        backgroundPanel?.SetShown(true);
    }

    /// <summary>Closes the background, settings and pause panels and lets time run; also called once a background was chosen.</summary>
    public void OnClickSettingBackgroundBackBtn()
    {
        PlayClick();
        CloseAllPanels(backgroundPanel);
    }

    /// <summary>Opens the rules of the game over the settings.</summary>
    public void OnClickRulesPanelBtn()
    {
        PlayClick();
        rulePanel?.SetShown(true);
    }

    public void OnclickRuleBack()
    {
        PlayClick();
        rulePanel?.SetShown(false);
    }

    private void CloseAllPanels(Node? top)
    {
        top?.SetShown(false);
        settingPanel?.SetShown(false);
        pausepanel?.SetShown(false);
        isPause = false;
        isSettingThPause = false;
        Host.Time.TimeScale = 1f;
    }

    #endregion

    #region Sound and vibration

    /// <summary>Shows the sound button on or off as stored ("SoundEnable", on when absent).</summary>
    public void LoadSoundSprite() => SetPicture(soundButton, IsSoundStoredOn() ? soundOnSprite : soundOffSprite);

    /// <summary>Switches the sound of the whole game and stores the choice at once.</summary>
    public void OnclickSoundButton()
    {
        PlayClick();
        var store = Host.Store;
        if (IsSoundStoredOn())
        {
            SetPicture(soundButton, soundOffSprite);
            store.SetInt(SoundManager.SOUND_ENABLE_KEY, 0);
            store.Save();
            _soundEnable = false;
        }
        else
        {
            SetPicture(soundButton, soundOnSprite);
            store.SetInt(SoundManager.SOUND_ENABLE_KEY, 1);
            store.Save();
            _soundEnable = true;
        }
    }

    /// <summary>Shows the vibration button on or off as the sound manager has it stored.</summary>
    public void LoadVibrationSprite()
        => SetPicture(vibrationButton, SoundManager.instance?.IsVibrationEnable() != false ? vibrationOnSprite : vibrationOffSprite);

    public void OnclickVibrationButton()
    {
        PlayClick();
        if (SoundManager.instance is not { } sound)
        {
            return;
        }
        if (sound.IsVibrationEnable())
        {
            sound.DisableVibration();
        }
        else
        {
            sound.EnableVibration();
        }
        LoadVibrationSprite();
    }

    /// <summary>Flips the screen's own table sounds for now; nothing is stored.</summary>
    public void OnClickSoundSwitch()
    {
        _soundEnable = !_soundEnable;
        UpdateSoundSwitchImg();
    }

    public void UpdateSoundSwitchImg() => SetPicture(_soundSwitch, _soundEnable ? _soundSpriteOn : _soundSpriteOff);

    private bool IsSoundStoredOn() => Host.Store.GetInt(SoundManager.SOUND_ENABLE_KEY, 1) == 1;

    private static void SetPicture(PictureElement? element, Picture? picture)
    {
        if (element != null)
        {
            element.BasePicture = picture;
        }
    }

    #endregion

    #region Links

    /// <summary>Starts a suggestion mail to the studio in the player's mail app.</summary>
    public void OnClickRuleBtn()
    {
        PlayClick();
        Host.Platform.OpenUrl("mailto:" + StudioLinks.Default.FeedbackMail + "?subject=" + MyEscapeURL(SUGGESTION_SUBJECT));
    }

    /// <summary>
    /// The text made safe for a link: letters and digits stay, every other character becomes the percent escapes of
    /// its UTF-8 bytes, and spaces become "%20" (a "+" of the text is "%2B").
    /// </summary>
    public static string MyEscapeURL(string url)
    {
        var escaped = new StringBuilder(url.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(url))
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9')
            {
                escaped.Append((char)b);
            }
            else if (b == (byte)' ')
            {
                escaped.Append('+');
            }
            else
            {
                escaped.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }
        return escaped.Replace("+", "%20").ToString();
    }

    /// <summary>Opens the game's page in the store, where the player rates it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game calls it by this lower-case name.")]
    public void onRateUsClick()
    {
        PlayClick();
        Host.Platform.OpenUrl(StudioLinks.Default.StorePage);
    }

    /// <summary>Shares the game's store page: on the desktop it goes to the clipboard, and the player is told so.</summary>
    public void ShareTextNative()
    {
        var copied = Host.Platform.ShareText(StudioLinks.Default.StorePage);
        Host.Notices.Show(copied ? SHARED_NOTICE : SHARE_FAILED_NOTICE, SHARE_NOTICE_SECONDS);
    }

    #endregion

    #region Coin popups and marks

    /// <summary>
    /// Opens one more copy of the not-enough-coins popup; <paramref name="message"/>, when given, says what the coins
    /// did not cover.
    /// </summary>
    public void OpenNotEnoughCoinPopUp(string? message = null)
    {
        PlayClick();
        if (notEnoughCoinsPopUp != null && (canvas ?? Host.Screens.Root) is { } root)
        {
            var popup = notEnoughCoinsPopUp.Instantiate(root);
            if (message != null)
            {
                SetText(popup, "Message", message);
            }
            var (advice, more) = NotEnoughCoinsAdvice();
            SetText(popup, "Advice", advice);
            SetText(popup, "Advice2", more);
        }
    }

    /// <summary>
    /// How to go on without the coins: this deal's win pays, and the home screen brings a short wallet up to an easy
    /// game, or offers the easy game to a hard-mode player who can pay for that.
    /// </summary>
    private (string, string) NotEnoughCoinsAdvice()
    {
        var coins = GameController.instance?.GetCoins() ?? 0;
        var easy = Public.EASY_COST.ToString(CultureInfo.InvariantCulture);
        return coins < Public.EASY_COST
            ? ("Win this deal to earn coins, or go home,", "where your coins are topped up to " + easy + ".")
            : ("Win this deal to earn coins, or go home", "and play in easy mode for " + easy + " coins.");
    }

    private static void SetText(Node popup, string name, string text)
    {
        if (popup.FindDeep(name)?.GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>Makes a copy of an effect template under the canvas and puts it at a local position; the effect removes itself.</summary>
    public void InstantiateEffect(Template? template, Vector3 position)
    {
        if (template == null || (canvas ?? Host.Screens.Root) is not { } root)
        {
            return;
        }
        var copy = template.Instantiate(root, keepWorldPlacement: true);
        copy.LocalPosition = position;
    }

    public void ShowHintDeductEffect() => InstantiateEffect(hintEffect, hintPosition);

    public void ShowUndoDeductEffect() => InstantiateEffect(undoEffect, undoPosition);

    #endregion

    private static void PlayClick() => SoundManager.instance?.PlayButtonClickSound();
}
