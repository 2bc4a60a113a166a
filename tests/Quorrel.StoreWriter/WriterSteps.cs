using Quorrel.Host.Store;

namespace Quorrel.StoreWriter;

/// <summary>
/// The writes of one commit of the writer. The store tests replay the same steps to know what a store committed up to a
/// given step must hold, so this file is compiled into both.
/// </summary>
internal static class WriterSteps
{
    public const string COUNTER_KEY = "Counter";

    private const int SLOTS = 50;

    /// <summary>Every key a step can touch.</summary>
    public static IEnumerable<string> Keys =>
        new[] { COUNTER_KEY, "Mirror", "Half", "Blob" }.Concat(Enumerable.Range(0, SLOTS).Select(Slot));

    /// <summary>Makes the changes of step <paramref name="step"/> (1, 2, ...): several keys of every type, one delete,
    /// and a value spanning several pages so that a commit is never a single page write.</summary>
    public static void Apply(IKeyValueStore store, int step)
    {
        store.SetInt(COUNTER_KEY, step);
        store.SetString("Mirror", "step " + step);
        store.SetFloat("Half", step / 2f);
        store.SetString("Blob", new string((char)('a' + step % 26), 16_000) + step);
        store.SetInt(Slot(step % SLOTS), step);
        store.DeleteKey(Slot((step + SLOTS / 2) % SLOTS));
    }

    private static string Slot(int index)
    {
        return "Slot " + index;
    }
}
