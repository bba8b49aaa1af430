using System.Numerics;
using Engine;

namespace Game.Bench;

/// <summary>
/// A player that keeps playing, through the input model: runs out along the course and back,
/// strafes toward the shelters, jumps now and then and turns the camera with drags. The same
/// script drives the headless and the window measurements, so both see the same game.
/// </summary>
public sealed class ScriptedPlay(VirtualInput input)
{
    const float Cycle = 40f;
    bool dragging;
    Vector2 dragAt;

    public void BeforeFrame(float gameTime)
    {
        float t = gameTime % Cycle;
        Set(Key.W, t is < 14f or (>= 30f and < 34f));
        Set(Key.S, t is >= 16f and < 28f);
        Set(Key.D, t is >= 20f and < 23f);
        Set(Key.A, t is >= 34f and < 37f);
        // A jump every 3 seconds.
        if ((int)(gameTime * 60f) % 180 == 0) input.Tap(Key.Space);

        // Drag the camera a little left and right in the middle of the screen.
        bool drag = t % 10f is >= 5f and < 6.5f;
        if (drag && !dragging)
        {
            dragAt = new Vector2(960, 500);
            input.MoveMouse(dragAt);
            input.MouseDown();
        }
        else if (drag)
        {
            dragAt += new Vector2(t % 20f < 10f ? 4f : -4f, MathF.Sin(t * 3f) * 1.5f);
            input.MoveMouse(dragAt);
        }
        else if (dragging)
        {
            input.MouseUp();
        }
        dragging = drag;
    }

    void Set(Key key, bool held)
    {
        if (held) input.Hold(key);
        else input.Release(key);
    }
}
