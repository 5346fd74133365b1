/*
 * Changes settings, backends, registries and scene objects on one engine and checks that another
 * engine, or the next scene, does not see them. Engines are built one after the other or side by
 * side, and the order matters: Camera.Main and Light.Main are static lookups that answer for the
 * engine created last. The private Null classes are inert backends whose only job is to be
 * something other than the default.
 */
using System.Numerics;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;

namespace Courtside.Platform.Tests.Core;

/// <summary>What one engine sets (look, backends, registries) stays with it: the next engine starts clean.</summary>
public sealed class EngineIsolationTests
{
    public EngineIsolationTests() => Log.ToConsole = false;

    [Fact]
    public void ASecondEngineStartsWithDefaultGraphicsAudioBackendsAndAssets()
    {
        // The inner block disposes the first engine before the second is built, so anything seen
        // later must have survived in static state.
        using (var first = new Engine(new EngineOptions { Seed = 1 }))
        {
            GraphicsSettings g = first.Graphics;
            g.Backend = new NullGraphics();
            g.AmbientLight = new Color(1f, 0f, 0f);
            g.Fog = new Vector2(5f, 50f);
            g.FogColor = Color.White;
            g.PixelLightCount = 0;
            g.InvertCulling = true;
            first.Audio.Backend = new NullAudio();
            first.Audio.MasterVolume = 0.2f;
            first.ScreenCapture.Backend = new NullCapture();
            first.Browser.Current = new NullBrowser();
            first.Resources.Register("Thing", "an asset");
            first.Resources.Root = "/nowhere";
            new GameObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
            new GameObject("Sun").AddComponent<Light>();
            // These two checks give the null checks at the end their meaning: the same static
            // lookups did find a camera and a light while the first engine was current.
            Assert.NotNull(Camera.Main);
            Assert.NotNull(Light.Main);
        }

        using var second = new Engine(new EngineOptions { Seed = 1 });
        GraphicsSettings fresh = second.Graphics;
        Assert.Null(fresh.Backend);
        Assert.Equal(GraphicsSettings.DefaultAmbientLight, fresh.AmbientLight);
        Assert.Equal(Vector2.Zero, fresh.Fog);
        Assert.Equal(Color.Black, fresh.FogColor);
        Assert.Equal(GraphicsSettings.DefaultPixelLightCount, fresh.PixelLightCount);
        Assert.False(fresh.InvertCulling);
        Assert.Null(second.Audio.Backend);
        Assert.Equal(1f, second.Audio.MasterVolume);
        Assert.Null(second.ScreenCapture.Backend);
        // Unlike the other backends, the browser's default is a working object and not null, so
        // its type is compared.
        Assert.IsType<SystemBrowser>(second.Browser.Current);
        Assert.Null(second.Resources.TryLoad<string>("Thing"));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), second.Resources.Root);
        Assert.Null(Camera.Main);
        Assert.Null(Light.Main);
    }

    [Fact]
    public void CamerasAndLightsAreTheCurrentEnginesOnly()
    {
        using var first = new Engine(new EngineOptions { Seed = 1 });
        new GameObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        // The first engine stays alive here; creating the second is enough to make it current and
        // to leave Camera.Main and Light.Main empty.
        using var second = new Engine(new EngineOptions { Seed = 2 });
        Assert.Null(Camera.Main);
        Assert.Null(Light.Main);
        var cameras = new List<Camera>();
        second.Graphics.GetActiveCameras(cameras);
        Assert.Empty(cameras);
        // Asked directly, the first engine still lists its camera, so the camera was not lost,
        // only kept out of the second engine's view.
        first.Graphics.GetActiveCameras(cameras);
        Assert.Single(cameras);
    }

    [Fact]
    public void ASceneThatSetsNoAmbientLightGetsTheDefaultNotTheLastScenes()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        // "Lit" changes the ambient light and "Plain" never touches it, so the default seen after
        // the second load can only come from the scene change itself.
        engine.Scenes.Register("Lit", s => s.Engine.Graphics.AmbientLight = new Color(0.9f, 0.1f, 0.1f));
        engine.Scenes.Register("Plain", _ => new GameObject("plain"));
        engine.Scenes.LoadSceneNow("Lit");
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), engine.Graphics.AmbientLight);
        engine.Scenes.LoadSceneNow("Plain");
        Assert.Equal(GraphicsSettings.DefaultAmbientLight, engine.Graphics.AmbientLight);
    }

    /// <summary>
    /// The tests assign this backend but never tick the engine that holds it, so only its identity
    /// counts.
    /// </summary>
    private sealed class NullGraphics : IGraphicsBackend
    {
        public bool SupportsRenderTextures => false;

        public void RenderCamera(Camera camera) { }
    }

    private sealed class NullAudio : IAudioBackend
    {
        public bool IsAvailable => false;
        /// <summary>
        /// Returns the None voice, in keeping with IsAvailable being false; the other calls then
        /// have nothing to act on.
        /// </summary>
        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => AudioVoice.None;
        public void Stop(AudioVoice voice) { }
        public void Pause(AudioVoice voice) { }
        public void Resume(AudioVoice voice) { }
        public void SetVolume(AudioVoice voice, float volume) { }
        public void SetPitch(AudioVoice voice, float pitch) { }
        public void SetMasterVolume(float volume) { }
        public void Release(AudioClip clip) { }
        public void Update() { }
    }

    private sealed class NullCapture : IScreenCapture
    {
        public bool Capture(string pngPath) => true;
    }

    private sealed class NullBrowser : IBrowser
    {
        public bool OpenUrl(string url) => true;
    }
}
