using System.Numerics;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The window's way into the engine's input: every change the backend reads from the devices
/// passes here on its way to the input system, so a recording (--record) hears exactly what
/// the game gets, in the same order.
/// </summary>
internal readonly struct InputFeed(InputSystem input, InputRecorder? recorder)
{
    public InputSystem Input => input;

    public void SetControl(string path, float value)
    {
        input.SetControl(path, value);
        recorder?.Control(path, value);
    }

    public void SetVector(string path, Vector2 value)
    {
        input.SetVector(path, value);
        recorder?.Vector(path, value);
    }

    public void SetKey(Key key, bool down) => SetControl(input.Keyboard[key].Path, down ? 1 : 0);

    public void Tap(string path)
    {
        input.Tap(path);
        recorder?.Tap(path);
    }

    public void ReleaseAll()
    {
        input.ReleaseAll();
        recorder?.ReleaseAll();
    }
}
