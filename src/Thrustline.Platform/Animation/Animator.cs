using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Animation;

/// <summary>
/// Drives a humanoid rig from bool and float parameters through an animation set, blending
/// between states. While disabled it leaves the bones alone, so physics can move them.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxParameters = 16;

    private readonly int[] _ids = new int[MaxParameters];
    private readonly float[] _values = new float[MaxParameters];
    private int _count;

    private readonly Transform?[] _bones = new Transform?[(int)HumanBone.Count];
    private readonly Quaternion[] _bindRotations = new Quaternion[(int)HumanBone.Count];
    private readonly Vector3[] _bindPositions = new Vector3[(int)HumanBone.Count];
    private Vector3 _bindHips;

    private readonly Pose _from = new();
    private readonly Pose _to = new();
    private readonly Pose _out = new();

    private AnimationSet? _set;
    private int _state = -1;
    private float _stateTime;
    private float _fade = 1f;
    private bool _hasOutput;

    /// <summary>The animation set in use; swapping it is one call and blends from the pose held now.</summary>
    public AnimationSet? animationSet
    {
        get => _set;
        set
        {
            if (_set == value) return;
            _set = value;
            _state = -1;
        }
    }

    /// <summary>Playback speed multiplier.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The state the set is in now (−1 before the first evaluation).</summary>
    public int currentState => _state;

    public string currentStateName => _set == null || _state < 0 ? "" : _set.StateName(_state);

    /// <summary>Seconds spent in the current state.</summary>
    public float stateTime => _stateTime;

    /// <summary>A stable hash of a parameter name (the same in every run and on every machine).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>Binds the rig's bones and records their rest rotations (and places) as the bind pose.</summary>
    public void BindBone(HumanBone bone, Transform t)
    {
        _bones[(int)bone] = t;
        _bindRotations[(int)bone] = t.localRotation;
        _bindPositions[(int)bone] = t.localPosition;
        if (bone == HumanBone.Hips) _bindHips = t.localPosition;
    }

    public Transform? GetBone(HumanBone bone) => _bones[(int)bone];

    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);

    public void SetFloat(int id, float value) => Set(id, value);

    public bool GetBool(int id) => Get(id) != 0f;

    public float GetFloat(int id) => Get(id);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    private void Set(int id, float v)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] == id) { _values[i] = v; return; }
        }
        if (_count == MaxParameters) throw new InvalidOperationException("Too many animator parameters.");
        _ids[_count] = id;
        _values[_count++] = v;
    }

    private float Get(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] == id) return _values[i];
        }
        return 0f;
    }

    protected internal override void LateUpdate() => Evaluate(GameTime.deltaTime);

    /// <summary>Advances the state machine by <paramref name="dt"/> and writes the pose to the bones.
    /// A change of state (or of set) blends from the pose shown at that moment.</summary>
    public void Evaluate(float dt)
    {
        if (_set == null) return;
        dt *= speed;
        var next = _set.SelectState(this);
        if (next != _state)
        {
            _state = next;
            _stateTime = 0f;
            if (_hasOutput)
            {
                _from.CopyFrom(_out);
                _fade = 0f;
            }
        }
        else _stateTime += dt;

        _set.Evaluate(_state, _stateTime, this, _to);
        if (_fade < 1f)
        {
            _fade = Math.Min(1f, _fade + (_set.CrossFade <= 0 ? 1f : dt / _set.CrossFade));
            _out.Blend(_from, _to, _fade);
        }
        else _out.CopyFrom(_to);
        _hasOutput = true;
        Apply(_out);
    }

    private void Apply(Pose pose)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            t.localRotation = _bindRotations[i] * pose.Rotations[i];
            // Bones keep their length: physics may have pulled them apart while the rig was limp.
            if (i != (int)HumanBone.Hips && t.localPosition != _bindPositions[i]) t.localPosition = _bindPositions[i];
        }
        if (_bones[(int)HumanBone.Hips] is { } hips) hips.localPosition = _bindHips + pose.HipsOffset;
    }
}
