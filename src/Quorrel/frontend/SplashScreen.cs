using Quorrel.Host.Tree;

namespace Quorrel.Frontend;

/// <summary>The app's first screen: it waits 1.5 seconds and gives way to the home screen. Nothing cuts the wait short.</summary>
public sealed class SplashScreen : Component
{
    /// <summary>How long the splash stays, in seconds of game time.</summary>
    public const float WAIT_SECONDS = 1.5f;

    protected internal override void OnCreated() => Invoke(LoadHomeScene, WAIT_SECONDS);

    public void LoadHomeScene() => Host.Screens.Load(ScreenNames.HOME);
}
