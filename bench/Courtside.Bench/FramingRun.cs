using System.Globalization;
using Courtside.Game.Tools;

namespace Courtside.Bench;

/// <summary>
/// "framing [count] [seed] [field of view]": what the match camera shows over autoplay matches, before the framing work and now, at
/// 16:9, 4:3 and 21:9 (1280x720, 960x720, 1680x720), one JSON line per camera and window.
/// </summary>
public static class FramingRun
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        ulong first = args.Length > 1 ? ulong.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var seeds = new List<ulong>();
        for (int i = 0; i < count; i++)
        {
            seeds.Add(first + (ulong)i);
        }
        (string Name, CameraSetup Setup)[] cameras = [("before", CameraSetup.Before), ("now", CameraSetup.Scene)];
        if (args.Length > 2)
        {
            // Trying a field of view: "framing 4 1 34" measures the scene's camera with 34 degrees only.
            float fov = float.Parse(args[2], CultureInfo.InvariantCulture);
            CameraSetup tried = CameraSetup.Scene with { FieldOfView = fov };
            if (args.Length > 5)
            {
                // And a follow offset: "framing 4 1 34 15 17 0".
                tried = tried with { Offset = new System.Numerics.Vector3(float.Parse(args[3], CultureInfo.InvariantCulture),
                    float.Parse(args[4], CultureInfo.InvariantCulture), float.Parse(args[5], CultureInfo.InvariantCulture)) };
            }
            cameras = [($"fov {fov} offset {tried.Offset}", tried)];
        }
        (int W, int H)[] windows = [(1280, 720), (960, 720), (1680, 720)];
        foreach ((string name, CameraSetup setup) in cameras)
        {
            foreach ((int w, int h) in windows)
            {
                FramingFigures f = FramingMeter.Measure(seeds, w, h, setup);
                Console.WriteLine($"{{\"camera\":\"{name}\",\"window\":\"{w}x{h}\",\"figures\":{f.ToJson()}}}");
            }
        }
        return 0;
    }
}
