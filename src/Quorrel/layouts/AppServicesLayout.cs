using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Audio;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The app-wide services that every screen carries: the game controller (wallet, back key and the quit panel it
/// opens) and the sound manager with its two channels. The first screen to open makes them and they stay; the
/// copies of later screens remove themselves.
/// </summary>
public static class AppServicesLayout
{
    public static Node Build(GameHost host)
    {
        var ui = new LayoutKit(host);
        var sfx = new AudioSource();
        var music = new AudioSource();
        var sound = new SoundManager { SoundSFX = sfx, Music = music };
        sound.LoadClips(host.Audio.LoadClip);
        return new Node("App")
        {
            new GameController { quitPanel = QuitPanel(ui) },
            sound,
            new Node("SoundSFX") { sfx },
            new Node("Music") { music },
        };
    }

    /// <summary>The question the back key asks on the home screen; "yes" ends the app, "no" removes the question.</summary>
    private static Template QuitPanel(LayoutKit ui) => new(() =>
    {
        var quit = new QuitGame();
        var panel = ui.ConfirmPopup("QuitPanel", "Quit", "Leave the game now?", "Quit", "Stay", out var yes, out var no,
            yesName: "QuitYesButton", noName: "QuitNoButton");
        panel.Add(quit);
        yes.OnClick.AddListener(quit.OnClickQuitGame);
        no.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            quit.OnClickNoQuit();
        });
        return panel;
    });
}
