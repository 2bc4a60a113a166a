namespace Quorrel.Host.Store;

/// <summary>
/// The nesting count behind <see cref="IKeyValueStore.Batch"/>: while a scope is open, a save is only noted, and the
/// outermost scope's end runs it once. A store called from several threads passes its own lock, so a save from
/// another thread in the middle of a scope is held back too and never writes half of what belongs together.
/// </summary>
public sealed class SaveBatch(object? gate = null)
{
    private readonly object _gate = gate ?? new object();
    private int _depth;
    private bool _pending;

    /// <summary>True while a scope is open: the caller notes its save here and does not write.</summary>
    public bool Hold()
    {
        lock (_gate)
        {
            if (_depth == 0)
            {
                return false;
            }
            _pending = true;
            return true;
        }
    }

    /// <summary>Opens a scope; ending the outermost one runs <paramref name="save"/> if a save was held back.</summary>
    public IDisposable Open(Action save)
    {
        lock (_gate)
        {
            _depth++;
            return new Scope(this, save);
        }
    }

    private void Close(Action save)
    {
        lock (_gate)
        {
            _depth--;
            if (_depth != 0 || !_pending)
            {
                return;
            }
            _pending = false;
        }
        // Outside the lock: a store's save may wait for a commit of another thread, which needs the lock to finish.
        save();
    }

    private sealed class Scope(SaveBatch batch, Action save) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended)
            {
                return;
            }
            _ended = true;
            batch.Close(save);
        }
    }
}
