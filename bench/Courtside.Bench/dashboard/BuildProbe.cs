using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;

namespace Courtside.Bench.Dashboard;

/// <summary>
/// "dashboard-probe BUILD headless|window FRAMES [WxH]": plays a match of a given build of the game (any folder holding
/// its Courtside.dll) through that build's own session, as its hosts do, and measures per frame what a host cannot
/// tell apart: the engine's tick without the drawing, the drawing, and the bytes the main thread allocated.
/// <para>
/// The build is loaded into a load context of its own and driven by name, so one probe measures the current game and
/// an older one alike (the figures of the dashboard's two columns come from the same code). In a window the tick runs
/// with the renderer unplugged and the frame is drawn right after it, which is what the tick's own render pass does.
/// </para>
/// </summary>
public static class BuildProbe
{
    /// <summary>
    /// Frames played before the count starts: the game's own meter's warm-up, so the early match (kick-off, the first
    /// throw-ins) is counted too, not only a match that has already settled.
    /// </summary>
    public const int WarmUpFrames = 120;

    /// <summary>
    /// Returns 0 after printing the result line, 2 for unusable arguments and 3 when the build's
    /// own code threw during a reflected call. Any mode word other than "window" runs headless.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int frames) || frames < 10)
        {
            Console.Error.WriteLine("usage: dashboard-probe BUILD_DIR headless|window FRAMES [WxH]");
            return 2;
        }
        // LoadFromAssemblyPath accepts absolute paths only, so a relative folder is resolved
        // before the context is made.
        string dir = Path.GetFullPath(args[0]);
        bool window = args[1] == "window";
        string size = args.Length > 3 ? args[3] : "1280x720";
        var build = new BuildContext(dir);
        try
        {
            ProbeResult r = window ? Window(build, frames, size) : Headless(build, frames);
            Console.WriteLine(r.ToLine());
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // MethodInfo.Invoke wraps what the called code throws, so the inner exception is the
            // one that tells what went wrong in the build.
            Console.Error.WriteLine($"probe: {e.InnerException}");
            return 3;
        }
        finally
        {
            // Runs after success and failure alike. If the session never got as far as creating
            // the folder, Delete throws DirectoryNotFoundException, which is an IOException and so
            // ends quietly too.
            try
            {
                Directory.Delete(ProbeData, recursive: true);
            }
            catch (IOException)
            {
                // a leftover temp folder is harmless
            }
        }
    }

    /// <summary>
    /// Times the tick alone, with no backend attached. The session's Before and After steps lie
    /// outside the timestamps but inside the byte count, so an allocation in them shows up in the
    /// bytes and not in the milliseconds.
    /// </summary>
    private static ProbeResult Headless(BuildContext build, int frames)
    {
        object session = build.StartSession(MatchArgs("--headless"), 1920, 1080, attach: null);
        object engine = build.EngineOf(session);
        Action<float> tick = build.Tick(engine);
        var frame = new SessionFrame(build, session);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            frame.Before();
            tick(1f / 60f);
            frame.After();
        }
        // Allocated before the first byte reading, or the array itself (8 bytes a frame) would be
        // counted as the game's.
        var logic = new long[frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            frame.Before();
            long t0 = Stopwatch.GetTimestamp();
            tick(1f / 60f);
            logic[i] = Stopwatch.GetTimestamp() - t0;
            frame.After();
        }
        // Until here the variable held the reading at the start; now it becomes the difference,
        // for this thread alone.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new ProbeResult(logic, null, (double)bytes / frames);
    }

    /// <summary>
    /// Splits a frame into tick (t0 to t1) and drawing (t1 to t2). Setting the renderer slot to
    /// null before the tick keeps the tick from drawing; the renderer goes back in before
    /// RenderNow, so the drawing falls wholly in the second interval.
    /// </summary>
    private static ProbeResult Window(BuildContext build, int frames, string size)
    {
        string[] wh = size.Split('x');
        int width = int.Parse(wh[0], CultureInfo.InvariantCulture), height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        var window = new ProbeWindow(build, width, height);
        try
        {
            object session = build.StartSession(MatchArgs("--fixed-step"), width, height, window.Attach);
            object engine = build.EngineOf(session);
            Action<float> tick = build.Tick(engine);
            object render = build.System(engine, "Courtside.Desktop.Rendering.RenderSystem");
            // The Renderer, Painter and RenderNow members are not public in the build, hence the
            // NonPublic flags; without them the lookups would give null.
            PropertyInfo rendererSlot = render.GetType().GetProperty("Renderer", BindingFlags.Instance | BindingFlags.NonPublic)!;
            render.GetType().GetProperty("Painter", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(render, window.Painter);
            // Bound once to a delegate, so that the timed part of the frame calls RenderNow
            // directly instead of paying for MethodInfo.Invoke.
            Action renderNow = (Action)Delegate.CreateDelegate(typeof(Action), render,
                render.GetType().GetMethod("RenderNow", BindingFlags.Instance | BindingFlags.NonPublic)!);
            var frame = new SessionFrame(build, session);
            var logic = new long[frames];
            var drawing = new long[frames];
            long bytes = 0;
            for (int i = 0; i < WarmUpFrames + frames; i++)
            {
                // Index into the result arrays, negative during warm-up: with 1200 measured frames
                // i runs from 0 to 2399 and m from -1200 to 1199. The byte reading is taken at m =
                // 0, before that frame's first step.
                int m = i - WarmUpFrames;
                if (m == 0)
                {
                    bytes = GC.GetAllocatedBytesForCurrentThread();
                }
                frame.Before();
                // Opening the frame and clearing it come before t0, so they count in neither
                // interval, while EndDrawing counts as drawing.
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
                rendererSlot.SetValue(render, null);
                long t0 = Stopwatch.GetTimestamp();
                tick(1f / 60f);
                long t1 = Stopwatch.GetTimestamp();
                rendererSlot.SetValue(render, window.Renderer);
                renderNow();
                Raylib_cs.Raylib.EndDrawing();
                long t2 = Stopwatch.GetTimestamp();
                frame.After();
                if (m >= 0)
                {
                    logic[m] = t1 - t0;
                    drawing[m] = t2 - t1;
                }
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // The session ends first, while the window, the renderer and its assets still exist;
            // the finally block then tears those down.
            build.Dispose(session);
            return new ProbeResult(logic, drawing, (double)bytes / frames);
        }
        finally
        {
            window.Close();
        }
    }

    /// <summary>
    /// Set once per process and named by process id, so probes running at the same time keep apart.
    /// MatchArgs passes this path to the build and Run deletes it, so both must use the same value.
    /// </summary>
    private static readonly string ProbeData = Path.Combine(Path.GetTempPath(), "courtside-probe-" + Environment.ProcessId);

    /// <summary>
    /// Both modes play the same match (scene, bot and seed 1); the mode switch is the one argument
    /// that differs.
    /// </summary>
    private static string[] MatchArgs(string mode) =>
        [mode, "--scene", "Basket_Match", "--autoplay", "--seed", "1", "--quiet", "--data-dir", ProbeData];

    /// <summary>The session's own steps around a tick: the bot joining, the frame count.</summary>
    private sealed class SessionFrame(BuildContext build, object session)
    {
        /// <summary>
        /// The two steps are looked up once here and kept as delegates, so the frame loops do no
        /// reflection for them.
        /// </summary>
        private readonly Action before = build.Action(session, "BeforeFrame");
        private readonly Action<float> after = build.Action<float>(session, "AfterFrame");

        public void Before() => before();

        public void After() => after(1f / 60f);
    }

    /// <summary>
    /// A build's assemblies in a context of their own, with raylib's binding shared so the probe can open the window
    /// that build draws into (both are the same package version).
    /// </summary>
    private sealed class BuildContext : AssemblyLoadContext
    {
        /// <summary>
        /// Load reads this folder whenever a dependency is resolved, so the constructor sets it
        /// before loading the first assembly.
        /// </summary>
        private readonly string dir;

        public BuildContext(string dir) : base("build " + dir)
        {
            this.dir = dir;
            Desktop = LoadFromAssemblyPath(Path.Combine(dir, "Courtside.dll"));
        }

        public Assembly Desktop { get; }

        /// <summary>
        /// Looks through the assemblies already loaded in this context first, then loads the game's
        /// three by name, which Load resolves to files in the build's folder. GetType gives null
        /// for an unknown type, so the search goes on until the last one and then throws.
        /// </summary>
        public Type Find(string fullName)
        {
            foreach (Assembly a in Assemblies)
            {
                if (a.GetType(fullName) is { } t)
                {
                    return t;
                }
            }
            foreach (string name in new[] { "Courtside.Platform", "Courtside.Game", "Courtside" })
            {
                if (LoadFromAssemblyName(new AssemblyName(name)).GetType(fullName) is { } t)
                {
                    return t;
                }
            }
            throw new InvalidOperationException($"{fullName} is not in the build at {dir}");
        }

        /// <summary>The first of the names that the build has: a type that moved between namespaces.</summary>
        public Type FindAny(params string[] fullNames)
        {
            // Names are the outer loop, so an earlier name wins even when it sits in the last
            // assembly searched and a later name would be found in the first.
            foreach (string n in fullNames)
            {
                foreach (string asm in new[] { "Courtside.Platform", "Courtside.Game", "Courtside" })
                {
                    if (LoadFromAssemblyName(new AssemblyName(asm)).GetType(n) is { } t)
                    {
                        return t;
                    }
                }
            }
            throw new InvalidOperationException($"none of {string.Join(", ", fullNames)} is in the build at {dir}");
        }

        /// <summary>
        /// Repeats a host's start-up through reflection: parse the arguments, create the data
        /// folder, silence the console log, then call GameSession.Start. A null attach means no
        /// backend is handed over.
        /// </summary>
        public object StartSession(string[] args, int width, int height, Action<object>? attach)
        {
            Type commandLine = Find("Courtside.Desktop.Cli.CommandLine");
            // The string array is wrapped in another array because Invoke would otherwise take
            // each string as a separate parameter of Parse.
            object parsed = commandLine.GetMethod("Parse", BindingFlags.Static | BindingFlags.Public)!.Invoke(null, [args])!;
            object options = parsed.GetType().GetProperty("Options")!.GetValue(parsed)
                ?? throw new InvalidOperationException("the build refused the probe's arguments");
            string dataDir = (string)options.GetType().GetProperty("DataDirectory")!.GetValue(options)!;
            Directory.CreateDirectory(dataDir);
            Type log = FindAny("Courtside.Platform.Diagnostics.Log", "Courtside.Platform.Log");
            log.GetProperty("ToConsole")!.SetValue(null, false);
            Type sessionType = Find("Courtside.Desktop.Host.GameSession");
            MethodInfo start = sessionType.GetMethod("Start", BindingFlags.Static | BindingFlags.Public)!;
            ParameterInfo[] ps = start.GetParameters();
            // Filled by position and sized to the build's own signature, so the first five
            // parameters must keep this order and meaning; entries after index 5 stay null.
            var call = new object?[ps.Length];
            call[0] = options;
            call[1] = null;
            call[2] = dataDir;
            call[3] = width;
            call[4] = height;
            if (ps.Length > 5)
            {
                // Newer builds hand the backends to the engine before the first scene; older ones read process-wide settings.
                call[5] = attach is null ? null : Delegate.CreateDelegate(ps[5].ParameterType, attach.Target, attach.Method);
            }
            else if (attach is not null)
            {
                // No engine exists yet. Attach finds a static Backend in such a build and returns
                // before it would touch the engine.
                attach(null!);
            }
            return start.Invoke(null, call) ?? throw new InvalidOperationException("the build's session did not start");
        }

        public object EngineOf(object session) => session.GetType().GetProperty("Engine")!.GetValue(session)!;

        /// <summary>
        /// Binding to Action&lt;float&gt; needs Tick to take one float and return nothing; another
        /// signature makes CreateDelegate throw at once rather than in the measured loop.
        /// </summary>
        public Action<float> Tick(object engine) =>
            (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), engine, engine.GetType().GetMethod("Tick")!);

        public Action Action(object target, string name) =>
            (Action)Delegate.CreateDelegate(typeof(Action), target, target.GetType().GetMethod(name)!);

        public Action<T> Action<T>(object target, string name) =>
            (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), target, target.GetType().GetMethod(name)!);

        /// <summary>
        /// Calls the engine's generic GetSystem for a type known by name. The type must come from
        /// this context, because the same class loaded in another context counts as a different
        /// type.
        /// </summary>
        public object System(object engine, string typeName) =>
            engine.GetType().GetMethod("GetSystem")!.MakeGenericMethod(Find(typeName)).Invoke(engine, null)!;

        /// <summary>
        /// The cast works across load contexts because IDisposable comes from the core library,
        /// which they share.
        /// </summary>
        public void Dispose(object session) => ((IDisposable)session).Dispose();

        /// <summary>
        /// Returning null hands the request to the default context. That is how Raylib-cs becomes
        /// the probe's own copy, and how framework assemblies absent from the build's folder are
        /// found; "Courtside.Game" instead becomes Courtside.Game.dll in that folder.
        /// </summary>
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == "Raylib-cs")
            {
                return null;
            }
            string path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    /// <summary>The window, the build's renderer and UI painter, and the backends it hands the engine.</summary>
    private sealed class ProbeWindow
    {
        private readonly BuildContext build;
        private readonly object assets;
        private readonly object fonts;

        /// <summary>
        /// The order matters: the window brings up the graphics context that GPU assets need, and
        /// the renderer and painter are then built on the same assets and fonts.
        /// </summary>
        public ProbeWindow(BuildContext build, int width, int height)
        {
            this.build = build;
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
            Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
            Raylib_cs.Raylib.InitWindow(width, height, "Courtside probe");
            if (!Raylib_cs.Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("no window: the probe needs a display");
            }
            // Zero turns off raylib's frame limiter, so EndDrawing adds no wait for a target rate
            // to the drawing time.
            Raylib_cs.Raylib.SetTargetFPS(0);
            assets = New("Courtside.Desktop.Rendering.GpuAssets");
            fonts = New("Courtside.Desktop.UI.FontCache");
            Renderer = New("Courtside.Desktop.Rendering.RaylibRenderer", assets, fonts);
            Painter = New("Courtside.Desktop.UI.RaylibUiPainter", assets, fonts);
        }

        public object Renderer { get; }

        public object Painter { get; }

        /// <summary>Hands the renderer to the engine (newer builds) or to the process-wide graphics settings (older ones).</summary>
        public void Attach(object? engine)
        {
            // Whether Backend is static decides the path: a static one is set without an engine,
            // an instance one is set on the settings system fetched from the engine, which must
            // then not be null.
            Type settings = build.FindAny("Courtside.Platform.Graphics.GraphicsSettings");
            PropertyInfo backend = settings.GetProperty("Backend")!;
            if (backend.GetMethod!.IsStatic)
            {
                backend.SetValue(null, Renderer);
                return;
            }
            object system = engine!.GetType().GetMethod("GetSystem")!.MakeGenericMethod(settings).Invoke(engine, null)!;
            backend.SetValue(system, Renderer);
        }

        /// <summary>
        /// Releases the renderer before the fonts and assets it was built on, and the window last,
        /// since graphics resources have to be freed while their context exists.
        /// </summary>
        public void Close()
        {
            foreach (object o in new[] { Renderer, fonts, assets })
            {
                (o as IDisposable)?.Dispose();
            }
            Raylib_cs.Raylib.CloseWindow();
        }

        /// <summary>
        /// Includes non-public constructors, and lets the binder pick the one that fits the
        /// arguments.
        /// </summary>
        private object New(string typeName, params object[] args) =>
            Activator.CreateInstance(build.Find(typeName), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                null, args, CultureInfo.InvariantCulture)!;
    }
}

/// <summary>What one probe run measured, per frame; printed as one line the dashboard reads back.</summary>
public sealed record ProbeResult(long[] Logic, long[]? Drawing, double BytesPerFrame)
{
    /// <summary>
    /// Figures finds this line by "probe:" and reads the numbers after their key names, so a
    /// changed key must be changed there too. Drawing is -1 for a headless run. With a Stopwatch
    /// frequency of 1,000,000,000, a mean of 30,000 ticks prints as logic_ms=0.03000.
    /// </summary>
    public string ToLine()
    {
        double toMs = 1000.0 / Stopwatch.Frequency;
        double drawing = Drawing is null ? -1 : Mean(Drawing) * toMs;
        return string.Create(CultureInfo.InvariantCulture,
            $"probe: logic_ms={Mean(Logic) * toMs:0.00000} drawing_ms={drawing:0.00000} bytes_per_frame={BytesPerFrame:0.000} frames={Logic.Length}");
    }

    /// <summary>
    /// Needs at least one value, which Run ensures by refusing fewer than 10 frames.
    /// </summary>
    private static double Mean(long[] xs)
    {
        double s = 0;
        foreach (long x in xs)
        {
            s += x;
        }
        return s / xs.Length;
    }
}
