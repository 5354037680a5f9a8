namespace Tovan.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("no benchmark rows yet");
        return 0;
    }
}
