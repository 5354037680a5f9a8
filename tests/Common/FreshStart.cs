using System.Reflection;
using Tovan.Engine;
using Xunit.v3;

namespace Tovan.Tests;

/// <summary>
/// Every test of the assembly ends through the engine's one fresh start, right after it ran and before its class
/// lets go of what it made, so the next test starts from it; a host that a test class makes starts from it too
/// (FreshHost). Not at the start of a test: a test class has set up its own by then.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshStartAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest, IXunitTest test) => FirstValues.RestoreAll();
}
