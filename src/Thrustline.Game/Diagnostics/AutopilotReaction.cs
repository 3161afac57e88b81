namespace Thrustline.Game.Diagnostics;

/// <summary>
/// The lag between seeing and doing: a change of the flight input the autopilot decides on takes
/// effect a reaction time later, each reaction drawn afresh around the skill's mean. Changes keep
/// their order, so a quick reaction never overtakes a slow one, and each lasts a frame at least; a change
/// taken back before the finger moved is never made. A flawless skill acts at once.
/// </summary>
internal sealed class AutopilotReaction(AutopilotSkill skill, Random? random)
{
    /// <summary>Changes waiting for the finger; at 60 frames a second, a second's worth of flicker.</summary>
    private const int Capacity = 64;

    private readonly FlightInput[] _inputs = new FlightInput[Capacity];
    private readonly float[] _due = new float[Capacity];
    private int _head;
    private int _count;
    private FlightInput _decided;
    private FlightInput _acting;
    private float _lastDue;

    /// <summary>What the finger does at <paramref name="now"/> when the pilot has just decided on <paramref name="decided"/>.</summary>
    public FlightInput Next(FlightInput decided, float now)
    {
        if (random == null || skill.ReactionTime <= 0f && skill.ReactionSpread <= 0f) return decided;
        if (decided != _decided && decided == _acting)
        {
            // Taken back before the finger moved: what it is doing is what is meant again.
            _decided = decided;
            _count = 0;
            _lastDue = 0f;
        }
        else if (decided != _decided)
        {
            _decided = decided;
            var spread = ((float)random.NextDouble() * 2f - 1f) * skill.ReactionSpread;
            var due = MathF.Max(_lastDue, now + MathF.Max(0f, skill.ReactionTime + spread));
            if (_count == Capacity) Release();
            _inputs[(_head + _count) % Capacity] = decided;
            _due[(_head + _count) % Capacity] = due;
            _count++;
            _lastDue = due;
        }
        // One change a frame: a brake tapped for a frame is still a brake, however the reactions bunch.
        if (_count > 0 && _due[_head] <= now) Release();
        return _acting;
    }

    /// <summary>Forgets pending changes: the finger is off and nothing is meant (between races, after a knock-out).</summary>
    public void Reset()
    {
        _count = 0;
        _decided = FlightInput.None;
        _acting = FlightInput.None;
        _lastDue = 0f;
    }

    private void Release()
    {
        _acting = _inputs[_head];
        _head = (_head + 1) % Capacity;
        _count--;
    }
}
