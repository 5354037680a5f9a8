// One engine host runs at a time (EngineHost.Current), and most of these tests make one: run them one after another.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]

// Each test ends through the framework's one fresh start, whatever it left; every host starts from it (FreshHost), and
// a class with no host that touches the process-wide state starts from it too (FreshHost.Reset).
[assembly: Tovan.Tests.FreshStart]

// A test that ends with a host running that FreshHost.Start did not start fails, naming its class.
[assembly: Tovan.Tests.FreshHostsOnly]
