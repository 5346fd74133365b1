using Courtside.Platform;

namespace Courtside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        using var engine = new Engine();
        engine.RunFrames(1);
        Console.WriteLine("Courtside: the window host is not built yet.");
        return 0;
    }
}
