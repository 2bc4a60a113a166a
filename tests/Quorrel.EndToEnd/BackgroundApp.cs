namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand game screen with a data folder of its own, which its test restarts on.</summary>
public sealed class BackgroundApp(XServer x) : TableApp(x, seed: 11);
