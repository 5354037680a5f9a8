namespace Tovan.Client.Tests;

internal static class Program
{
    public static int Main(string[] args)
    {
        // The kill test's child goes straight to its start of the update: the runner's own start-up, which finds
        // every test of the assembly, would cost several times the update itself.
        if (args is [Assets.CrashRecoveryTests.ChildArgument])
            return Assets.CrashRecoveryTests.RunChild();
        return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
    }
}
