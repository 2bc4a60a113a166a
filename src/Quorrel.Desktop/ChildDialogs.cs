namespace Quorrel.Desktop;

/// <summary>The system dialogs the game runs as its children, open now; once the game quits, none starts and the open ones close.</summary>
internal sealed class ChildDialogs
{
    private readonly object _lock = new();
    private readonly List<DialogProcess> _open = new();
    private bool _closed;

    /// <summary>Starts a dialog (see <see cref="DialogProcess.Start"/>); null once the game quits.</summary>
    public DialogProcess? Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        lock (_lock)
        {
            if (_closed)
            {
                return null;
            }
            var dialog = DialogProcess.Start(program, arguments, environment);
            _open.Add(dialog);
            return dialog;
        }
    }

    /// <summary>The dialog has answered: it is no longer closed with the game.</summary>
    public void Answered(DialogProcess dialog)
    {
        lock (_lock)
        {
            _open.Remove(dialog);
        }
    }

    /// <summary>Closes the open dialogs and starts no more; returns how many were open.</summary>
    public int CloseAll()
    {
        DialogProcess[] open;
        lock (_lock)
        {
            _closed = true;
            open = _open.ToArray();
            _open.Clear();
        }
        foreach (var dialog in open)
        {
            dialog.End();
        }
        return open.Length;
    }
}
