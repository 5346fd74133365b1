using Courtside.Platform.Devices;

namespace Courtside.Game.Tools;

/// <summary>
/// Presses and releases keys the way fingers do: once down, a key stays down at least <see cref="MinimumHold"/> seconds
/// however soon it is let go. Writes the engine's raw key state, where the window host writes the real keyboard.
/// </summary>
public sealed class HeldKeys
{
    public const float MinimumHold = 0.08f;

    private readonly Key[] keys;
    private readonly bool[] wanted;
    private readonly bool[] down;
    private readonly float[] downSince;

    public HeldKeys(params Key[] keys)
    {
        this.keys = keys;
        wanted = new bool[keys.Length];
        down = new bool[keys.Length];
        downSince = new float[keys.Length];
    }

    /// <summary>Whether the finger wants the key down this frame (it may stay down longer).</summary>
    public void Want(Key key, bool press)
    {
        int i = Array.IndexOf(keys, key);
        if (i >= 0)
        {
            wanted[i] = press;
        }
    }

    public bool IsDown(Key key)
    {
        int i = Array.IndexOf(keys, key);
        return i >= 0 && down[i];
    }

    /// <summary>How long the key has been down, or 0.</summary>
    public float HeldFor(Key key, float now)
    {
        int i = Array.IndexOf(keys, key);
        return i >= 0 && down[i] ? now - downSince[i] : 0f;
    }

    public void Apply(InputState input, float now)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (wanted[i] && !down[i])
            {
                down[i] = true;
                downSince[i] = now;
            }
            else if (!wanted[i] && down[i] && now - downSince[i] >= MinimumHold)
            {
                down[i] = false;
            }
            input.SetKey(keys[i], down[i]);
        }
    }

    public void ReleaseAll(InputState input)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            wanted[i] = false;
            down[i] = false;
            input.SetKey(keys[i], false);
        }
    }
}
