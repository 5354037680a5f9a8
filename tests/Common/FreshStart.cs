using System.Reflection;
using Xunit.v3;

namespace Tovan.Tests;

/// <summary>
/// Every test of the assembly ends through the project's one fresh start (<see cref="FreshHost.Reset"/>), right
/// after it ran and before its class lets go of what it made, so that whatever the test left in a singleton or a
/// static, remembered or forgotten, is gone before the next test. A class that touches the process starts from the
/// fresh start itself (a host through FreshHost, a class with no host through <see cref="FreshHost.Reset"/>), since
/// it has set up its own by the time a test begins; a test whose class made no fresh start gets one as it begins, so
/// that what the class before it left as it let go (its teardown runs after the end's fresh start) is gone too.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshStartAttribute : BeforeAfterTestAttribute
{
    // The count of fresh starts when the last test ended; none since then means the class set up nothing of its own.
    private static int atLastEnd = -1;

    public override void Before(MethodInfo methodUnderTest, IXunitTest test)
    {
        if (FreshHost.Resets == atLastEnd)
            FreshHost.Reset();
    }

    public override void After(MethodInfo methodUnderTest, IXunitTest test)
    {
        FreshHost.Reset();
        atLastEnd = FreshHost.Resets;
    }
}
