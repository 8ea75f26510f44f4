using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;

namespace Sugarline.Game.Presentation;

/// <summary>
/// What a vibration feels like on the desktop: the main camera shakes and the screens jolt, harder
/// and longer for a longer buzz, for about the buzz's duration. It is the desktop vibrator's handler,
/// so it is reached only through <see cref="Vibration"/> and its switches and memory gate.
/// The offsets go on after the frame's simulation (so camera rigs do not fight them) and come off
/// again in the next frame's update, before anything reads the positions.
/// </summary>
public class ScreenShake : SceneComponent, IVibrationHandler
{
    static readonly WorldLocal<ScreenShake?> current = new();

    /// <summary>Camera shake in world units per millisecond of buzz, and its cap.</summary>
    public float CameraPerMs = 0.002f;
    public float MaxCamera = 0.15f;
    /// <summary>Screen jolt in canvas units per millisecond of buzz, and its cap.</summary>
    public float UiPerMs = 0.35f;
    public float MaxUi = 26f;

    float duration, remaining, elapsed, cameraAmplitude, uiAmplitude;
    Transform? shakenCamera;
    Vector3 cameraOffset, cameraWritten;
    readonly List<(Transform Target, Vector3 Offset, Vector3 Written)> jolted = new();
    bool subscribed;

    /// <summary>Whether a shake is running now.</summary>
    public bool IsShaking => remaining > 0f;

    protected override void Awake()
    {
        var active = current.Value;
        if (active != null && active != this && active.IsAlive && active.Runtime == Runtime) return;
        current.Value = this;
        Runtime.Device.SetVibrationHandler(this);
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        Runtime.FrameEnded += ApplyOffsets;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        RemoveOffsets();
        if (!subscribed) return;
        Runtime.FrameEnded -= ApplyOffsets;
        subscribed = false;
    }

    protected override void OnDestroy()
    {
        if (current.Value != this) return;
        current.Value = null;
        Runtime.Device.SetVibrationHandler(null);
    }

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        float seconds = milliseconds / 1000f;
        // A new buzz during a running one keeps the stronger and the longer of the two.
        cameraAmplitude = MathF.Max(IsShaking ? cameraAmplitude : 0f, MathF.Min(MaxCamera, CameraPerMs * milliseconds));
        uiAmplitude = MathF.Max(IsShaking ? uiAmplitude : 0f, MathF.Min(MaxUi, UiPerMs * milliseconds));
        if (seconds > remaining)
        {
            duration = seconds;
            remaining = seconds;
            elapsed = 0f;
        }
    }

    public void Cancel()
    {
        remaining = 0f;
        RemoveOffsets();
    }

    protected override void Update() => RemoveOffsets();

    void ApplyOffsets()
    {
        RemoveOffsets();
        if (!IsShaking || !IsActiveAndEnabled) return;
        float fade = remaining / duration;
        // Two incommensurate wobbles: a shake that never repeats a pattern and needs no random draw.
        float a = MathF.Sin(elapsed * 2f * MathF.PI * 37f), b = MathF.Sin(elapsed * 2f * MathF.PI * 53f + 1.3f);
        var direction = new Vector3(a, b, 0f);

        var camera = FeedbackCamera.Main(Runtime);
        if (camera != null)
        {
            shakenCamera = camera.Transform;
            cameraOffset = direction * (cameraAmplitude * fade);
            cameraWritten = shakenCamera.LocalPosition + cameraOffset;
            shakenCamera.LocalPosition = cameraWritten;
        }
        var ui = direction * (uiAmplitude * fade);
        // Indexed loops: a foreach over the read-only lists would box an enumerator every frame of a shake.
        var canvases = Runtime.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var children = canvas.Transform.Children;
            for (int j = 0; j < children.Count; j++)
            {
                var child = children[j];
                var written = child.LocalPosition + ui;
                child.LocalPosition = written;
                jolted.Add((child, ui, written));
            }
        }
        // Even the shortest buzz shows for one frame.
        elapsed += Clock.UnscaledDeltaTime;
        remaining -= Clock.UnscaledDeltaTime;
    }

    /// <summary>Takes the offsets off again, unless something has placed the object anew meanwhile.</summary>
    void RemoveOffsets()
    {
        if (shakenCamera != null)
        {
            if (shakenCamera.SceneObject.IsAlive && shakenCamera.LocalPosition == cameraWritten)
                shakenCamera.LocalPosition = cameraWritten - cameraOffset;
            shakenCamera = null;
        }
        foreach (var (target, offset, written) in jolted)
            if (target.SceneObject.IsAlive && target.LocalPosition == written)
                target.LocalPosition = written - offset;
        jolted.Clear();
    }
}
