using Tovan.Client.Core;
using Tovan.Tests;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class ProcessStateTests : CoreTest
{
    [Fact]
    public void EverySingletonOfTheFrameworkIsListed() => ProcessStateCheck.EverySingletonIsListed(typeof(ProcessState).Assembly);

    [Fact]
    public void AResetLeavesNoSingletonOfTheFrameworkBehind() => ProcessStateCheck.AResetLeavesNoSingletonBehind(typeof(ProcessState).Assembly);
}
