using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// The list of the keyboard's keys, a panel over the screen: F1 or "?" open it and close it again, as do its back
/// control and the back key.
/// </summary>
public sealed class KeysPanel : Component
{
    public bool IsOpen => Node.IsShown;

    public void Open()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Node.SetShown(true);
    }

    public void Close()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Node.SetShown(false);
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }
}
