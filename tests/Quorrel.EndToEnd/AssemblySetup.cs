using Quorrel.EndToEnd;
using Xunit;

// Every test drives the one X display with real input; two windows at once would take each other's clicks.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: AssemblyFixture(typeof(XServer))]
