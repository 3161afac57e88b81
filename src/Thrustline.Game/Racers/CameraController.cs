using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Racers;

/// <summary>
/// The race camera. In every physics step, while it has a <see cref="target"/>, it eases towards
/// a goal beside the racer: <see cref="offSetX"/> ahead in x, a height that follows the racer
/// (or is held inside custom hurdle sections) but never leaves [10, <see cref="maxYLimit"/>],
/// and its own depth. The easing covers <see cref="speed"/> × step time of the remaining way
/// per step. Low stored quality switches its bloom off.
///
/// The camera moves at the physics rate, which does not match the display's; so it is drawn
/// between its last two step positions (as far into the next step as the clock is), and its
/// stepped position is put back once the frame is drawn. Game code only ever sees the stepped one.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The camera never goes below this height.</summary>
    public const float MinHeight = 10f;

    public const string HighQuality = "High";

    /// <summary>The racer followed; none means the camera stands still.</summary>
    public Transform? target;

    /// <summary>Distance ahead of the racer in x.</summary>
    public float offSetX;

    /// <summary>Height above the racer in <see cref="CameraStates.Normal"/>; the held height in <see cref="CameraStates.Lock_Y"/>.</summary>
    public float offSetY;

    /// <summary>Easing rate: the share of the remaining way covered per second.</summary>
    public float speed = 0.5f;

    /// <summary>The highest the camera goes.</summary>
    public float maxYLimit;

    public CameraStates cameraStates;

    private readonly List<BloomEffect> blooms = [];
    private Action<GameHost>? beforeRender;
    private Action<GameHost>? frameEnded;
    private Vector3 stepFrom;
    private Vector3 stepTo;
    private bool stepped;
    private Vector3 stepPosition;
    private Vector3 drawnPosition;
    private bool drawing;

    /// <summary>Where the camera stands in the simulation (the transform shows a blend while a frame is drawn).</summary>
    public Vector3 simulatedPosition => drawing ? stepPosition : transform.position;

    protected override void OnEnable()
    {
        beforeRender ??= OnBeforeRender;
        frameEnded ??= OnFrameEnded;
        host.BeforeRender += beforeRender;
        host.FrameEnded += frameEnded;
    }

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    protected override void Start() => AdjustQuality();

    protected override void FixedUpdate()
    {
        if (target == null)
        {
            stepped = false;
            return;
        }
        var current = transform.position;
        var goal = new Vector3(target.position.X + offSetX, GoalHeight(current.Y), current.Z);
        var t = Math.Clamp(GameTime.deltaTime * speed, 0f, 1f);
        var next = current + (goal - current) * t;
        transform.position = next;
        stepFrom = current;
        stepTo = next;
        stepped = true;
    }

    private float GoalHeight(float currentY) => cameraStates switch
    {
        CameraStates.Normal => ClampHeight(target!.position.Y + offSetY, maxYLimit),
        CameraStates.Lock_Y => ClampHeight(offSetY, maxYLimit),
        _ => currentY,
    };

    /// <summary>10 for a value below 10, else <paramref name="maxYLimit"/> for a value above it, else the value
    /// (so a limit below 10 turns every height of 10 or more into the limit).</summary>
    public static float ClampHeight(float value, float maxYLimit)
    {
        if (value < MinHeight) return MinHeight;
        if (value > maxYLimit) return maxYLimit;
        return value;
    }

    /// <summary>Unless the stored quality is "High": the camera's bloom off and quality level 0.</summary>
    public void AdjustQuality()
    {
        if (Prefs.GetString(Constant.Quality, HighQuality) == HighQuality) return;
        gameObject.GetComponents(blooms);
        if (blooms.Count == 0) Log.Warning($"CameraController on {name}: low quality asks for the camera's bloom to be off, but it has none.");
        foreach (var bloom in blooms) bloom.enabled = false;
        blooms.Clear();
        QualitySettings.SetQualityLevel(0);
    }

    // ---- drawing between steps ---------------------------------------------------------

    private void OnBeforeRender(GameHost h)
    {
        if (!stepped || IsDestroyed) return;
        var at = transform.position;
        // Placed by someone else since the last step: draw it where it was put.
        if (at != stepTo)
        {
            stepped = false;
            return;
        }
        var blended = Vector3.Lerp(stepFrom, stepTo, h.Clock.interpolation);
        if (blended == at) return;
        stepPosition = at;
        drawnPosition = blended;
        drawing = true;
        transform.position = blended;
    }

    private void OnFrameEnded(GameHost h)
    {
        if (!drawing) return;
        drawing = false;
        if (!IsDestroyed && transform.position == drawnPosition) transform.position = stepPosition;
    }

    private void Unhook()
    {
        if (drawing && !IsDestroyed && transform.position == drawnPosition) transform.position = stepPosition;
        drawing = false;
        if (beforeRender != null) host.BeforeRender -= beforeRender;
        if (frameEnded != null) host.FrameEnded -= frameEnded;
    }
}
