/*
 * Builds the pause panel as a modal that starts hidden, and leaves it in manager.pausepanel for
 * the manager to reach. The code here only builds and wires: resuming and opening the settings are
 * both handled by the GameManager methods given to the buttons.
 */
using Quorrel.GameScreen;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The pause panel: the table dimmed and the clock stopped until the player resumes.</summary>
public static partial class GameTableLayout
{
    private static Node PausePanel(LayoutKit ui, GameManager manager)
    {
        var pause = ui.Modal("PausePanel", "Paused", 820f, 640f, out var panel);
        panel.Add(ui.Label("Message", Placement.At(Anchor.Top, 700f, 60f, y: -170f), "The clock stands still.", 42f, color: Palette.PanelText, outline: false));
        // The P shortcut finds this button by the name "ResumeButton", so a rename here has to be
        // made in Shortcuts too.
        panel.Add(ui.CaptionedIconButton("ResumeButton", Placement.At(Anchor.Bottom, 240f, 250f, x: -150f, y: 190f), "Sprites/ui/btn_resume", "Resume", out var resume, out _, 180f));
        panel.Add(ui.CaptionedIconButton("PauseSettingsButton", Placement.At(Anchor.Bottom, 240f, 250f, x: 150f, y: 190f), "Sprites/ui/btn_settings", "Settings", out var settings, out _, 180f));
        resume.OnClick.AddListener(manager.OnclickResumeBtn);
        settings.OnClick.AddListener(manager.OnCliclKSettingOnPause);
        // The back key runs the same handler as the Resume button, so both ways out end the pause
        // alike.
        pause.Add(new BackClosable { Close = manager.OnclickResumeBtn });
        pause.SetShown(false);
        manager.pausepanel = pause;
        return pause;
    }
}
