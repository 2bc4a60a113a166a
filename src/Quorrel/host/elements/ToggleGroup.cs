namespace Quorrel.Host.Elements;

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether a click may switch the one toggle that is on off again.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void SwitchOthersOff(Toggle on, bool notify)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            if (toggle != on && toggle.IsOn)
            {
                if (notify)
                {
                    toggle.IsOn = false;
                }
                else
                {
                    toggle.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
