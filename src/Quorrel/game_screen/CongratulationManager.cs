using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.GameScreen;

/// <summary>The win popup's cheer: one of the layout's texts, picked at random.</summary>
public sealed class CongratulationManager : Component
{
    [Wired]
    public TextLabel? CongratulationText;

    /// <summary>The texts to pick from; the last one is never picked unless it is the only one.</summary>
    public string[] CongratsArray = Array.Empty<string>();

    /// <summary>Shows a random text of all but the last.</summary>
    public void CongratulationTextFill()
    {
        if (CongratulationText == null || CongratsArray.Length == 0)
        {
            return;
        }
        CongratulationText.Text = CongratsArray[Host.Random.Range(0, CongratsArray.Length - 1)];
    }
}
