using System.Numerics;

namespace Ember;

/// <summary>
/// A host with no window for tests and tools: a fixed clock step (1/60 s by default), pointer and key
/// injection that takes effect at the next frame's input step, and helpers to run frames and find objects.
/// Pointer changes take one frame each, in the order given: a release followed by a press before any frame
/// ran is a release frame and then a press frame, so neither is lost.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly List<Action> injected = new();
    private readonly Queue<(Vector2? Position, bool Held)> pointerSteps = new();
    private readonly List<(int Id, Vector2 Position)> fingers = new();
    private Vector2 pointer;
    private bool held;

    /// <summary>
    /// A headless host stepping <paramref name="step"/> seconds a frame, with a window of the given size in pixels.
    /// </summary>
    public HeadlessHost(float step = 1f / 60f, int width = 540, int height = 960)
        : base(new NullBackend())
    {
        Step = step;
        Clock.SetRealtimeSource(() => Clock.UnscaledTime);
        Open(width, height, "headless");
    }

    /// <summary>Seconds each frame advances the clock.</summary>
    public float Step { get; set; }

    /// <summary>The debug lines alive now, as the window backend would draw them over the scene.</summary>
    public IReadOnlyList<DebugLine> DebugLines => DebugDraw.Lines;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            RunFrame(Step);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or the limit is hit.</summary>
    /// <returns>Whether the condition held.</returns>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        if (condition())
        {
            return true;
        }

        for (var i = 0; i < maxFrames && !QuitRequested; i++)
        {
            RunFrame(Step);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step));

    /// <summary>The object at a path from a root ("Canvas/Menu/Play"), active or not, or null.</summary>
    public static GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in World.LoadedScenes)
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                var root = scene.GetRoot(i);
                if (root.Name != rootName)
                {
                    continue;
                }

                var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                if (found != null)
                {
                    return found.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Moves the pointer (window pixels, y up) from the next frame on.</summary>
    public void MovePointer(Vector2 position) => injected.Add(() => pointer = position);

    /// <summary>Presses the pointer at a position from the next frame on.</summary>
    public void PointerDown(Vector2 position) => pointerSteps.Enqueue((position, true));

    /// <summary>Releases the pointer from the next frame on (after any pointer change still waiting).</summary>
    public void PointerUp() => pointerSteps.Enqueue((null, false));

    /// <summary>Presses and releases the pointer at a position over two frames.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        RunFrames(1);
        PointerUp();
        RunFrames(1);
    }

    /// <summary>Puts a finger on the touch screen, or moves it there, from the next frame on (see <see cref="Input.Touches"/>).</summary>
    public void FingerDown(int fingerId, Vector2 position) => injected.Add(() =>
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == fingerId)
            {
                fingers[i] = (fingerId, position);
                return;
            }
        }

        fingers.Add((fingerId, position));
    });

    /// <summary>Lifts a finger from the next frame on.</summary>
    public void FingerUp(int fingerId) => injected.Add(() => LiftFinger(fingerId));

    /// <summary>Turns the wheel in the next frame (positive away from the user).</summary>
    public void Scroll(float delta) => injected.Add(() => Input.AddScroll(delta));

    /// <summary>Holds a key down from the next frame on.</summary>
    public void KeyDown(Key key) => injected.Add(() => Input.SetKey(key, true));

    /// <summary>Lets a key go from the next frame on.</summary>
    public void KeyUp(Key key) => injected.Add(() => Input.SetKey(key, false));

    /// <summary>Types text in the next frame.</summary>
    public void Type(string text) => injected.Add(() =>
    {
        foreach (var c in text)
        {
            Input.AddTyped(c);
        }
    });

    /// <inheritdoc/>
    protected override void ApplyInjectedInput()
    {
        for (var i = 0; i < injected.Count; i++)
        {
            injected[i]();
        }

        injected.Clear();
        if (pointerSteps.TryDequeue(out var step))
        {
            pointer = step.Position ?? pointer;
            held = step.Held;
        }

        Input.SetPointer(pointer, held);
        for (var i = 0; i < fingers.Count; i++)
        {
            Input.SetFinger(fingers[i].Id, fingers[i].Position);
        }
    }

    private void LiftFinger(int fingerId)
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].Id == fingerId)
            {
                fingers.RemoveAt(i);
            }
        }
    }
}
