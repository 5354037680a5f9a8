// One engine host runs at a time (EngineHost.Current), and most of these tests make one: run them one after another.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]

// Each test ends through the engine's one fresh start; the hosts that draw the framework's pieces start from and end
// through the framework's, which holds it.
[assembly: Tovan.Tests.FreshStart]
