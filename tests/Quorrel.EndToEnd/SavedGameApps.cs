using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;

namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand table, one stock turn made, and what its store on disk holds meanwhile.</summary>
public abstract class OneStepApp(XServer x, int seed) : TableApp(x, seed)
{

    /// <summary>The table after the stock turn.</summary>
    public TableView AfterStep { get; private set; } = null!;

    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        var dealt = new TableView(await DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table"));
        await Input.MoveTo(Window, dealt.Stock.CentreX, dealt.Stock.CentreY);
        await Input.Xdotool("click", "1");
        AfterStep = new TableView(await DumpWhen(d => new TableView(d).Steps == 1 && new TableView(d).WasteTop != null, "StepsLabel reading 1"));
    }

    /// <summary>Reads the store file as it is on disk now (the app may still run: the store is written in whole transactions).</summary>
    public Dictionary<string, string> StoredStrings(params string[] keys)
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(App.DataDir, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance);
        return keys.Where(store.HasKey).ToDictionary(k => k, k => store.GetString(k));
    }

    public async Task Click(string node, string what)
    {
        var target = (await DumpWhen(d => d.Find(node) != null, what)).Find(node)!;
        await Input.MoveTo(Window, target.CentreX, target.CentreY);
        await Input.Xdotool("click", "1");
    }
}

/// <summary>One step, then SIGTERM: the quit path saves the game.</summary>
public sealed class StepThenSigtermApp(XServer x) : OneStepApp(x, seed: 17)
{
    public int? ExitCode { get; private set; }

    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        App.Terminate();
        ExitCode = await App.WaitForExit(TimeSpan.FromSeconds(15));
    }
}

/// <summary>One step, then two and a half seconds of play, then a kill: nothing of the game's own runs at the end.</summary>
public sealed class StepThenKillApp(XServer x) : OneStepApp(x, seed: 29)
{
    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        App.KillNow();
    }
}

/// <summary>One step, then the way home: "HomeButton" and the popup's "YesButton".</summary>
public sealed class StepThenHomeApp(XServer x) : OneStepApp(x, seed: 19)
{
    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        await Click("HomeButton", "the home control");
        await DumpWhen(d => d.Find("GoToHomePopUp") != null && d.Find("YesButton") != null, "GoToHomePopUp with its YesButton");
        await Click("YesButton", "the go-home popup's YesButton");
    }
}
