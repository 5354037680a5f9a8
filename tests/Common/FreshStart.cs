using System.Reflection;
using Xunit.v3;

namespace Tovan.Tests;

/// <summary>
/// Every test of the assembly ends through the project's one fresh start (<see cref="FreshHost.Reset"/>), right
/// after it ran and before its class lets go of what it made, so that whatever the test left in a singleton or a
/// static, remembered or forgotten, is gone before the next test. Not at the start of a test: a test class has set up
/// its own by then; a class starts from the fresh start itself (a host through FreshHost, a class with no host
/// through <see cref="FreshHost.Reset"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshStartAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest, IXunitTest test) => FreshHost.Reset();
}
