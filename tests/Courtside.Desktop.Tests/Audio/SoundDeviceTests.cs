namespace Courtside.Desktop.Tests.Audio;

/// <summary>
/// The game's sound through a real device (a private PulseAudio null sink, <see cref="PulseSink"/>): the showcase
/// button's tick, and the game's click and music with the sound switch on and off.
/// </summary>
// Each recording has a sound server of its own and plays the game in a window of its own, so the recordings run beside
// each other and the other window tests (a class each); a recording measures what reached its sink, never how fast.
public abstract class SoundDeviceTests : IDisposable
{
    protected readonly PulseSink sink = new();

    public void Dispose()
    {
        sink.Dispose();
        GC.SuppressFinalize(this);
    }
}
