using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;
using Quorrel.StoreWriter;

// Usage: Quorrel.StoreWriter <store file> [commits]
// Continues the step sequence from the counter found in the store and prints each step's number on its own line once
// its Save has returned, so the reader knows which steps are committed.
// Usage: Quorrel.StoreWriter --file <folder> <name> <length>
// Replaces one file of a data folder with <length> bytes, the way the game writes its files, and prints "written".
if (args is ["--file", var folder, var name, var length])
{
    var bytes = new byte[int.Parse(length, CultureInfo.InvariantCulture)];
    new Random(7).NextBytes(bytes);
    new DataFolder(folder).WriteAllBytes(name, bytes);
    Console.Out.WriteLine("written");
    return 0;
}

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Quorrel.StoreWriter <store file> [commits]");
    return 2;
}

var commits = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
using var store = SqliteKeyValueStore.Open(args[0], NullLogger.Instance);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("the store did not open");
    return 1;
}

var first = store.GetInt(WriterSteps.COUNTER_KEY) + 1;
for (var step = first; step - first < commits; step++)
{
    WriterSteps.Apply(store, step);
    store.Save();
    Console.Out.WriteLine(step.ToString(CultureInfo.InvariantCulture));
}

return 0;
