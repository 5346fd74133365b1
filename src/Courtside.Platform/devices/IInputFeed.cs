using Courtside.Platform.Core;

namespace Courtside.Platform.Devices;

/// <summary>
/// Called once a frame, right after the frame's input was derived from what the host wrote and before anything reads
/// it: a recorder keeps what the game is about to see, a playback of a recording writes the recorded frame over it.
/// </summary>
public interface IInputFeed
{
    void InputLatched(Engine engine);
}
