using System.Globalization;
using System.Text.Json;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Bench;

/// <summary>
/// The two halves of the kill soak (bench/soak/kill-store.sh). "save-every-frame DIR" runs a headless engine on the
/// data folder DIR whose one component changes the store every frame, so every frame ends in a save: "frame" counts
/// on from what the store held, and 16 integers and 16 floats are derived from it, so a file holding parts of two
/// saves is told apart from either. After each frame it prints "saved N", once save N is on the disk. It runs until
/// it is killed. "check-store DIR" reads DIR/store.json with the plain JSON reader (not the store's own), checks
/// that it parses and that every value belongs to one save, and prints that save's number (0: no file yet).
/// </summary>
public static class StoreSoak
{
    public const int Derived = 16;

    public static int SaveEveryFrame(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: save-every-frame DIR");
            return 2;
        }
        Log.ToConsole = false;
        using var engine = new Engine(new EngineOptions { DataDirectory = args[0] });
        new GameObject("saver").AddComponent<SavesEveryFrame>();
        while (true)
        {
            engine.Tick(1f / 60f);
            if (engine.Store.HasUnsavedChanges)
            {
                Console.Error.WriteLine("a save failed; see the log");
                return 1;
            }
            Console.Out.WriteLine($"saved {engine.Store.GetInt("frame")}");
        }
    }

    public static int CheckStore(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: check-store DIR");
            return 2;
        }
        string path = Path.Combine(args[0], KeyValueStore.DefaultFileName);
        if (!File.Exists(path))
        {
            Console.Out.WriteLine("0");
            return 0;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement ints = doc.RootElement.GetProperty("ints");
            JsonElement floats = doc.RootElement.GetProperty("floats");
            int frame = ints.GetProperty("frame").GetInt32();
            for (int i = 0; i < Derived; i++)
            {
                int expectedInt = IntOf(frame, i);
                float expectedFloat = FloatOf(frame, i);
                int gotInt = ints.GetProperty(Key("i", i)).GetInt32();
                float gotFloat = floats.GetProperty(Key("f", i)).GetSingle();
                if (gotInt != expectedInt || !gotFloat.Equals(expectedFloat))
                {
                    Console.Error.WriteLine($"save {frame} holds {Key("i", i)}={gotInt} and {Key("f", i)}={gotFloat}, expected {expectedInt} and {expectedFloat}: values of two saves");
                    return 1;
                }
            }
            Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"{path} is not a whole save: {e.Message}");
            return 1;
        }
    }

    private static string Key(string kind, int i) => kind + i.ToString("00", CultureInfo.InvariantCulture);

    private static int IntOf(int frame, int i) => unchecked(frame * 31 + i);

    private static float FloatOf(int frame, int i) => (frame % 100_000) + i / 16f;

    private sealed class SavesEveryFrame : Component
    {
        protected internal override void Update()
        {
            int frame = Store.GetInt("frame") + 1;
            Store.SetInt("frame", frame);
            for (int i = 0; i < Derived; i++)
            {
                Store.SetInt(Key("i", i), IntOf(frame, i));
                Store.SetFloat(Key("f", i), FloatOf(frame, i));
            }
        }
    }
}
