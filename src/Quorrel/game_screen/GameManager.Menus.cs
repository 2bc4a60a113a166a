using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.GameScreen;

/// <summary>The game screen's buttons and panels, the coin label, and the popups and marks of paid and refused spending.</summary>
public sealed partial class GameManager
{
    // Set by the layout.
    internal TextLabel? _coinLabel;
    internal Node? topMenuBar;
    internal Node? settingPanel;
    internal Node? rateUsSettingsPage;
    internal Node? rulePanel;
    internal Node? themePanel;
    internal Node? backgroundPanel;
    internal Template? notEnoughCoinsPopUp;
    internal Template? hintEffect;
    internal Template? undoEffect;
    internal Vector3 hintPosition;
    internal Vector3 undoPosition;

    /// <summary>Closes the background panel and the settings under it and lets time run; also called once a background was chosen.</summary>
    public void OnClickSettingBackgroundBackBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        backgroundPanel?.SetShown(false);
        settingPanel?.SetShown(false);
        Host.Time.TimeScale = 1f;
    }

    /// <summary>Shows the balance in the coin label.</summary>
    public void SetCoins(int coin) => SetLabel(_coinLabel, coin);

    /// <summary>Opens one more copy of the not-enough-coins popup.</summary>
    public void OpenNotEnoughCoinPopUp()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (notEnoughCoinsPopUp != null && (canvas ?? Host.Screens.Root) is { } root)
        {
            notEnoughCoinsPopUp.Instantiate(root);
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
}
