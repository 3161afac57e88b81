/*
 * Checks a level's data before a scene is built from it and reports what is wrong as
 * field-and-message pairs. Problems drives the work: level-wide fields first, then the sections in
 * order, and last the spawn and finish positions, which can only be judged against usable section
 * lengths. The helpers return or yield a message for a broken rule; null or an empty sequence
 * means the part passed. Range tests rely on a finiteness test made before them or beside them,
 * because comparisons with NaN are false and would let it through. The class holds only constants,
 * so calls share no state.
 */
using System.Globalization;
using Thrustline.Game.Content.Course;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// The rules a level must keep for its scene to build and its race to run: a start first and a
/// finish last, sections of sensible length, hurdle sections with obstacles and a start point,
/// finite numbers everywhere, safe-zone references that exist, rewards from zero to a sane most,
/// and a bounded number of sections and of entries in each.
/// </summary>
public static class LevelValidation
{
    public const float MaxSectionLength = 500f;
    /// <summary>
    /// Upper limit both for the y of placed things and for the lane heights in waypoint groups; the
    /// lower limits differ (-5 and 0).
    /// </summary>
    public const float MaxHeight = 40f;
    /// <summary>
    /// Largest distance of an AI lane from z = 0, on either side.
    /// </summary>
    public const float MaxLane = 20f;
    /// <summary>
    /// Serves two limits: obstacle entries in one section, and blocks in a single wave obstacle.
    /// </summary>
    public const int MaxObstacles = 40;
    public const int MaxLanesPerGroup = 6;

    // A level's size is bounded so that its scene builds in a moment: a real level holds a
    // dozen sections with a handful of entries each.
    public const int MaxSections = 64;
    /// <summary>
    /// Limits the single coins of a section and, divided by MaxCoinRun, also the number of its coin
    /// runs.
    /// </summary>
    public const int MaxCoins = 200;
    public const int MaxSafeZones = 16;
    public const int MaxWaypointGroups = 32;
    public const int MaxAiPlayers = 16;
    /// <summary>
    /// Longest entry, in characters, for both aiPlayers and playerNames.
    /// </summary>
    public const int MaxTemplateName = 64;

    // Cash adds up over many levels; rewards this large would overflow it.
    public const int MaxLevelReward = 1_000_000;
    /// <summary>
    /// Applies to a single coin's reward and to the reward field of a coin run.
    /// </summary>
    public const int MaxCoinReward = 10_000;
    /// <summary>
    /// Smallest gap left between y = 0 and the lowest point a moving obstacle reaches;
    /// ObstacleProblem works that point out for each kind.
    /// </summary>
    public const float GroundClearance = 0.1f;

    public const float MaxStartDelay = 10f;
    public const float MinAiSpeed = 2f;
    public const float MaxAiSpeed = 12f;
    /// <summary>
    /// The player and the two AI racers that aiLanes must at least provide for. It is the least
    /// length of a line-up that is not empty.
    /// </summary>
    public const int RacersInRoundOne = 3;
    public const int MaxSpots = 4;
    /// <summary>
    /// Half extents measured from the stage's centre, so a spot's x runs from -5.5 to 5.5 and its z
    /// from -4 to 4.
    /// </summary>
    public const float StageHalfWidth = 5.5f;
    public const float StageHalfDepth = 4f;
    public const float PoseReach = 1.5f;
    /// <summary>
    /// Length kept free after the finish line, so finishX can be at most the finish section's
    /// length minus 8.
    /// </summary>
    public const float FinishRunOut = 8f;
    public const int MaxCoinRun = 30;
    public const int MaxDecorations = 24;
    public const int MaxPlayerNames = 32;

    /// <summary>The first rule the level breaks, in words, or none.</summary>
    public static string? FirstProblem(LevelData level) => Problems(level) is [var first, ..] ? first.Text : null;

    /// <summary>Every rule the level breaks, in file order: one per field, and per section one per entry at fault.
    /// A field whose shape is wrong hides the checks that depend on it.</summary>
    public static List<LevelProblem> Problems(LevelData level)
    {
        // The order of the checks below is the order of the result, and FirstProblem shows the
        // first entry, so moving a check can change which message is shown.
        var found = new List<LevelProblem>();
        // Takes null as "no problem", so a helper's result can be passed straight in without a
        // test at each call.
        void Add(string field, string? message)
        {
            if (message != null) found.Add(new LevelProblem(field, message));
        }

        if (!Themes.IsKnown(level.theme)) Add("theme", $"the theme '{LogText.Cut(level.theme)}' is not one of meadow, desert, snow, dusk");
        if (level.reward < 0) Add("reward", $"the reward {level.reward} is negative");
        if (level.reward > MaxLevelReward) Add("reward", $"the reward {level.reward} is more than {MaxLevelReward}");
        // The pattern also fails for a null array. The flag speaks only of the number of lanes; a
        // lane with a bad z leaves it true.
        var lanesOk = level.aiLanes is { Length: >= 2 and <= 4 };
        if (!lanesOk) Add("aiLanes", "aiLanes needs 2 to 4 lanes (round 1 races two AI racers)");
        else
        {
            foreach (var z in level.aiLanes)
            {
                // A lane closer than 1 to z = 0 would run into the player's own: 0.5 and -0.5
                // fail, 1 and -20 pass. Several bad lanes give several problems under the same
                // field.
                if (!float.IsFinite(z) || MathF.Abs(z) > MaxLane || MathF.Abs(z) < 1f) Add("aiLanes", $"the AI lane {Text(z)} must lie 1 to {MaxLane} from the player's lane");
            }
        }
        if (level.aiPlayers is not { Length: >= 2 and <= MaxAiPlayers }) Add("aiPlayers", $"aiPlayers needs 2 to {MaxAiPlayers} template names");
        else Add("aiPlayers", NamesProblem(level.aiPlayers, "an aiPlayers entry is empty", $"an aiPlayers name is longer than {MaxTemplateName} characters"));
        Add("camera", level.camera == null ? "camera is null" : CameraProblem(level.camera));
        Add("ai", level.ai == null ? "ai is null" : AiProblem(level.ai));
        if (level.playerNames is not { Length: >= 1 and <= MaxPlayerNames }) Add("playerNames", $"playerNames needs 1 to {MaxPlayerNames} names for the result rows");
        else Add("playerNames", NamesProblem(level.playerNames, "a playerNames entry is empty", $"a playerNames name is longer than {MaxTemplateName} characters"));
        Add("lineUp", LineUpProblem(level));
        Add("pose", PoseProblem(level));

        var sections = level.sections;
        // A null list fails this pattern too. Two sections are the least, because the first and
        // the last have different required kinds.
        if (sections is not { Length: >= 2 }) Add("sections", "a level needs at least a start and a finish section");
        else if (sections.Length > MaxSections) Add("sections", $"it has {sections.Length} sections, more than a level can hold ({MaxSections})");
        else
        {
            // Stays true while the sections can be read by PointsProblems: none is null, and none
            // has a length that is NaN or infinite. Other section faults do not clear it, so the
            // spawn and finish checks still run.
            var usable = true;
            for (var i = 0; i < sections.Length; i++)
            {
                var field = $"sections[{i}]";
                if (sections[i] == null)
                {
                    Add(field, $"section {i} is null");
                    usable = false;
                    continue;
                }
                var before = found.Count;
                foreach (var problem in SectionProblems(sections[i], i, sections.Length)) Add(field, $"section {i} ({sections[i].kind}): {problem}");
                // The length is tested here again because SectionProblems stops at an unknown
                // kind, before it reaches its own length rule.
                if (found.Count > before && !float.IsFinite(sections[i].length)) usable = false;
            }
            // Needs both end sections to be non-null, which usable guarantees. An oversized or too
            // short list does not get this far.
            if (usable) PointsProblems(level, sections[0], sections[^1], lanesOk, Add);
        }
        return found;
    }

    private static string? NamesProblem(string[] names, string empty, string tooLong)
    {
        // Stops at the first bad entry, so a list gives at most one problem. The empty test comes
        // first because it also catches null, which has no Length to read.
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) return empty;
            if (name.Length > MaxTemplateName) return tooLong;
        }
        return null;
    }

    private static string? AiProblem(AiTuningData ai)
    {
        // Must come first: a NaN delay would pass the three comparisons below, since each of them
        // would be false.
        if (!AllFinite(ai.minStartDelay, ai.maxStartDelay, ai.maxSpeed)) return "an ai value is not a number";
        // Three comparisons are enough to hold both delays in 0 to 10: min >= 0 and min <= max
        // keep max from being negative, and max <= 10 keeps min under the limit. Equal delays are
        // allowed.
        if (ai.minStartDelay < 0f || ai.maxStartDelay > MaxStartDelay || ai.minStartDelay > ai.maxStartDelay)
            return $"ai.minStartDelay and ai.maxStartDelay must satisfy 0 <= min <= max <= {MaxStartDelay}";
        if (ai.maxSpeed is < MinAiSpeed or > MaxAiSpeed) return $"ai.maxSpeed {Text(ai.maxSpeed)} must be {MinAiSpeed} to {MaxAiSpeed}";
        return null;
    }

    /// <summary>The line-up needs a spot for every racer of round 1; spots stay on their stage's floor.</summary>
    private static string? LineUpProblem(LevelData level)
    {
        if (level.lineUp == null) return "lineUp must be a list";
        // "and" binds tighter than "or", so this rejects 1, 2, and anything over 4. The lengths 0,
        // 3 and 4 pass, with 0 meaning the stage's own spots are used.
        if (level.lineUp.Length is > 0 and < RacersInRoundOne or > MaxSpots)
            return $"lineUp needs {RacersInRoundOne} to {MaxSpots} spots (one for every racer), or none for the stage's own";
        for (var i = 0; i < level.lineUp.Length; i++)
        {
            var spot = level.lineUp[i];
            // The null test must stay in front, as the rest reads the spot's fields.
            if (spot == null || !AllFinite(spot.x, spot.z) || MathF.Abs(spot.x) > StageHalfWidth || MathF.Abs(spot.z) > StageHalfDepth)
                return $"lineUp spot {i} must lie on the stage floor (x within {StageHalfWidth}, z within {StageHalfDepth})";
        }
        return null;
    }

    /// <summary>
    /// Tests x and z separately, so the allowed area is a square reaching 1.5 each way from the
    /// centre, not a circle.
    /// </summary>
    private static string? PoseProblem(LevelData level) =>
        level.pose == null || !AllFinite(level.pose.x, level.pose.z) || MathF.Abs(level.pose.x) > PoseReach || MathF.Abs(level.pose.z) > PoseReach
            ? $"the pose spot must lie within {PoseReach} of the pose stage's centre"
            : null;

    /// <summary>The spawn points and the start of the progress lie in the start section, the finish
    /// line in the finish section, with room behind it to land.</summary>
    private static void PointsProblems(LevelData level, SectionData start, SectionData finish, bool lanesOk, Action<string, string?> add)
    {
        // Keeps the spawn half a unit from the section's beginning and one unit from its end: a
        // start section 10 long allows 0.5 to 9.
        if (!float.IsFinite(level.spawnX) || level.spawnX < 0.5f || level.spawnX > start.length - 1f)
            add("spawnX", $"spawnX {Text(level.spawnX)} must lie in the start section (0.5 to {Text(start.length - 1f)})");
        if (level.aiSpawnX == null) add("aiSpawnX", "aiSpawnX must be a list");
        else if (lanesOk && level.aiSpawnX.Length != 0 && level.aiSpawnX.Length != level.aiLanes.Length) add("aiSpawnX", "aiSpawnX needs one x for every AI lane, or none");
        else
        {
            foreach (var x in level.aiSpawnX)
            {
                if (!float.IsFinite(x) || x < 0.5f || x > start.length - 1f) add("aiSpawnX", $"the AI spawn x {Text(x)} must lie in the start section (0.5 to {Text(start.length - 1f)})");
            }
        }
        if (!float.IsFinite(level.startX) || level.startX < 0f || level.startX > start.length) add("startX", $"startX {Text(level.startX)} must lie in the start section");
        // finishX counts from the beginning of the finish section, not of the course. With 8 kept
        // behind the line and a least value of 1, a finish section must be at least 9 long,
        // although the general length rule accepts 4.
        if (!float.IsFinite(level.finishX) || level.finishX < 1f || level.finishX > finish.length - FinishRunOut)
            add("finishX", $"finishX {Text(level.finishX)} must leave {FinishRunOut} of the finish section beyond it");
    }

    private static string? CameraProblem(CameraData c)
    {
        // Offsets, maxYLimit and pitch have no range beyond being finite; speed, distance and
        // field of view are limited below.
        if (!AllFinite(c.offSetX, c.offSetY, c.maxYLimit, c.speed, c.distance, c.pitch, c.fieldOfView)) return "a camera value is not a number";
        if (c.speed < 0f) return "the camera speed is negative";
        if (c.distance <= 0f) return "the camera distance must be positive";
        if (c.fieldOfView is < 10f or > 120f) return "the camera's field of view must be 10 to 120 degrees";
        return null;
    }

    /// <summary>
    /// Yields problems lazily, from the section's basic shape down to its entries. It breaks off
    /// where later checks would need a known kind, a usable length or non-null lists, so one such
    /// fault can hide others until it is mended.
    /// </summary>
    private static IEnumerable<string> SectionProblems(SectionData s, int index, int count)
    {
        if (s.kind == null || !SectionKinds.IsKnown(s.kind))
        {
            yield return $"the kind is not one of start, plain, pendulum, rotator, slider, wave, finish";
            yield break;
        }
        var first = index == 0;
        var last = index == count - 1;
        // Comparing two booleans covers both mistakes at once. A plain section at index 0 gives
        // true != false and "must be the start"; a start at index 2 gives false != true and "only
        // the first". The next line does the same for the finish.
        if (first != (s.kind == SectionKinds.Start)) yield return first ? "the first section must be the start" : "only the first section may be the start";
        if (last != (s.kind == SectionKinds.Finish)) yield return last ? "the last section must be the finish" : "only the last section may be the finish";
        // Breaks off because positions of entries are measured against this length, and a bad one
        // would blame entries that may be fine.
        if (!float.IsFinite(s.length) || s.length < 4f || s.length > MaxSectionLength)
        {
            yield return $"the length {Text(s.length)} must be 4 to {MaxSectionLength}";
            yield break;
        }
        if (s.obstacles == null || s.safeZones == null || s.waypoints == null || s.coins == null || s.coinRuns == null || s.decorations == null)
        {
            yield return "obstacles, safeZones, waypoints, coins, coinRuns and decorations must be lists";
            yield break;
        }

        // The kind decides which obstacle rules apply. Breaking a count limit below does not end
        // the checks, so the entries are still examined one by one.
        var hurdle = SectionKinds.IsHurdle(s.kind);
        if (hurdle && s.obstacles.Length == 0) yield return "a hurdle section needs at least one obstacle";
        if (!hurdle && s.obstacles.Length > 0) yield return "only hurdle sections carry obstacles";
        if (s.custom && !hurdle) yield return "only a hurdle section can be custom";
        if (s.obstacles.Length > MaxObstacles) yield return $"more than {MaxObstacles} obstacles";
        if (s.coins.Length > MaxCoins) yield return $"{s.coins.Length} coins, more than a section can hold ({MaxCoins})";
        // Integer division: 200 / 30 gives 6 runs, at most 180 coins. Runs are counted apart from
        // the single coins.
        if (s.coinRuns.Length > MaxCoins / MaxCoinRun) yield return $"{s.coinRuns.Length} coin runs, more than a section can hold ({MaxCoins / MaxCoinRun})";
        if (s.safeZones.Length > MaxSafeZones) yield return $"{s.safeZones.Length} safe zones, more than a section can hold ({MaxSafeZones})";
        if (s.waypoints.Length > MaxWaypointGroups) yield return $"{s.waypoints.Length} waypoint groups, more than a section can hold ({MaxWaypointGroups})";
        // The pattern also fails for a null group or a null lanes list. Such a first group is
        // reported here for its missing start point and again by the waypoint loop for its shape.
        if (hurdle && (s.waypoints.Length == 0 || s.waypoints[0] is not { lanes.Length: > 0 }))
            yield return "a hurdle section needs a first waypoint group with a lane (its start point)";

        for (var i = 0; i < s.obstacles.Length; i++)
        {
            if (s.obstacles[i] is not { } o)
            {
                yield return $"obstacle {i} is null";
                continue;
            }
            if (ObstacleProblem(o, s) is { } p) yield return $"obstacle {i}: {p}";
        }
        for (var i = 0; i < s.safeZones.Length; i++)
        {
            var z = s.safeZones[i];
            if (z == null)
            {
                yield return $"safe zone {i} is null";
                continue;
            }
            // The size must be positive here, while the place test that follows looks only at x
            // and y.
            if (!AllFinite(z.x, z.y, z.width, z.height) || z.width <= 0f || z.height <= 0f)
            {
                yield return $"safe zone {i} needs finite numbers and a positive size";
                continue;
            }
            if (PlaceProblem(z.x, z.y, s.length) is { } p) yield return $"safe zone {i}: {p}";
        }
        // Negative infinity lets the first group pass the order test at any x.
        float previousX = float.NegativeInfinity;
        for (var i = 0; i < s.waypoints.Length; i++)
        {
            var g = s.waypoints[i];
            if (g == null || g.lanes == null)
            {
                yield return $"waypoint group {i} is null or has no lanes list";
                continue;
            }
            if (g.lanes.Length is 0 or > MaxLanesPerGroup)
            {
                yield return $"waypoint group {i} needs 1 to {MaxLanesPerGroup} lanes";
                continue;
            }
            // A group has no height of its own, so 0 is passed as a y that is in range and only x
            // is really tested.
            if (PlaceProblem(g.x, 0f, s.length) is { } p)
            {
                yield return $"waypoint group {i}: {p}";
                continue;
            }
            // Groups at the same x are accepted. A rejected group does not move previousX: with x
            // values 5, 3, 4, both 3 and 4 are reported, each compared with 5.
            if (g.x < previousX)
            {
                yield return $"waypoint group {i} lies before the one ahead of it (groups go in course order)";
                continue;
            }
            previousX = g.x;
            foreach (var y in g.lanes)
            {
                if (!float.IsFinite(y) || y < 0f || y > MaxHeight) yield return $"waypoint group {i}: the lane height {Text(y)} must be 0 to {MaxHeight}";
            }
            // -1 means no stop. Otherwise the value must index safeZones, so with two zones -1, 0
            // and 1 pass, and with none only -1 does.
            if (g.stopAt < -1 || g.stopAt >= s.safeZones.Length) yield return $"waypoint group {i} stops at safe zone {g.stopAt}, which the section does not have";
        }
        for (var i = 0; i < s.coins.Length; i++)
        {
            var c = s.coins[i];
            if (c == null)
            {
                yield return $"coin {i} is null";
                continue;
            }
            // Each failed test moves on to the next coin, so a coin is reported once, for the
            // first rule it breaks.
            if (c.reward < 0)
            {
                yield return $"coin {i} has a negative reward";
                continue;
            }
            if (c.reward > MaxCoinReward)
            {
                yield return $"coin {i} has a reward over {MaxCoinReward}";
                continue;
            }
            if (PlaceProblem(c.x, c.y, s.length) is { } p) yield return $"coin {i}: {p}";
        }
        for (var i = 0; i < s.coinRuns.Length; i++)
        {
            if (CoinRunProblem(s.coinRuns[i], s.length) is { } p) yield return $"coin run {i}: {p}";
        }
        if (s.decorations.Length > MaxDecorations) yield return $"more than {MaxDecorations} decorations";
        for (var i = 0; i < s.decorations.Length; i++)
        {
            var d = s.decorations[i];
            if (d == null)
            {
                yield return $"decoration {i} is null";
                continue;
            }
            if (d.kind == null || !DecorationKinds.IsKnown(d.kind))
            {
                yield return $"decoration {i}: the kind is not one of balloon, cloud, star";
                continue;
            }
            // The size may be above 0 and up to 10, and the bob may go 5 either way; speed need
            // only be finite.
            if (!AllFinite(d.size, d.bob, d.speed, d.z) || d.size is <= 0f or > 10f || MathF.Abs(d.bob) > 5f)
            {
                yield return $"decoration {i} needs a size of up to 10 and a bob of up to 5";
                continue;
            }
            if (d.z < MinDecorationZ || d.z > 60f)
            {
                yield return $"decoration {i}: z {Text(d.z)} must lie behind the lanes ({MinDecorationZ} to 60)";
                continue;
            }
            if (PlaceProblem(d.x, d.y, s.length) is { } p) yield return $"decoration {i}: {p}";
        }
    }

    /// <summary>Decorations float behind the racers' lanes (the AI lanes reach z = 4.4 and more), never over them.</summary>
    public const float MinDecorationZ = 7f;

    /// <summary>
    /// Count and arc are checked before the last line asks for the middle coin, whose height stands
    /// for the top of the run: a run of 5 looks at coin 2. The places are tried in turn and the
    /// first problem is returned.
    /// </summary>
    private static string? CoinRunProblem(CoinRunData? r, float length)
    {
        if (r == null) return "it is null";
        if (r.count is < 1 or > MaxCoinRun) return $"count {r.count} must be 1 to {MaxCoinRun}";
        if (r.reward is < 0 or > MaxCoinReward) return $"the reward must be 0 to {MaxCoinReward}";
        if (!float.IsFinite(r.arc)) return "the arc is not a number";
        // The run's ends and its top must all lie on the section.
        return PlaceProblem(r.x, r.y, length) ?? PlaceProblem(r.toX, r.toY, length) ?? PlaceProblem(r.x, r.Coin(r.count / 2).y, length);
    }

    private static string? ObstacleProblem(ObstacleData o, SectionData s)
    {
        // These fields are checked for every kind, even those the kind's own case below does not
        // use, so a NaN in any of them rejects the obstacle.
        if (!AllFinite(o.x, o.y, o.size, o.width, o.delta, o.speed, o.spacing, o.phase, o.phaseStep, o.rate)) return "a value is not a number";
        if (o.size <= 0f || o.width <= 0f) return "size and width must be positive";
        if (PlaceProblem(o.x, o.y, s.length) is { } p) return p;
        // Moving parts must clear the ground: one grinding along it would also count as a hit.
        switch (s.kind)
        {
            // The lowest point is the pivot's y less the arm's size and the head's radius, as when
            // the hammer hangs straight down.
            case SectionKinds.Pendulum when o.y - o.size - HammerBuilder.HeadRadius < GroundClearance:
                return "the hammer's barrel would touch the ground: y - size must leave room for it";
            case SectionKinds.Rotator when o.count is < 1 or > 3:
                return "a spinner has 1 to 3 bars";
            // A bar pointing down reaches half its size below y: size 2 at y 1.2 leaves 0.2 and
            // passes, at y 1 it leaves 0 and fails.
            case SectionKinds.Rotator when o.y - o.size / 2f < GroundClearance:
                return "the bars would touch the ground: y must be more than half the size";
            // Stands before the height case so that an unknown or null axis is reported as such,
            // not as a wall that is too low.
            case SectionKinds.Slider when o.axis is not ("X_Axis" or "Y_Axis" or "Z_Axis"):
                return $"the axis '{LogText.Cut(o.axis)}' is not X_Axis, Y_Axis or Z_Axis";
            // Only movement along Y_Axis lowers the wall, so delta counts for that axis alone. Its
            // absolute value is taken because either sign carries the wall down at one end of its
            // travel.
            case SectionKinds.Slider when o.y - o.size / 2f - (o.axis == "Y_Axis" ? MathF.Abs(o.delta) : 0f) < GroundClearance:
                return "the wall would touch the ground at the bottom of its travel";
            case SectionKinds.Wave when o.count is < 1 or > MaxObstacles || o.spacing <= 0f:
                return $"a wave needs 1 to {MaxObstacles} blocks and a positive spacing";
            // Half a block and the full swing both go below y: size 1 and delta 0.5 at y 1.2 leave
            // 0.2 and pass, at y 1 they leave 0 and fail.
            case SectionKinds.Wave when o.y - o.size / 2f - MathF.Abs(o.delta) < GroundClearance:
                return "the blocks would touch the ground at the bottom of the wave";
        }
        return null;
    }

    /// <summary>
    /// x is local to the section, and both its ends, 0 and length, are allowed. The caller must
    /// have checked that length is finite, since a NaN would make the upper test false.
    /// </summary>
    private static string? PlaceProblem(float x, float y, float length)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return "the position is not a number";
        if (x < 0f || x > length) return $"x {Text(x)} lies outside the section (0 to {Text(length)})";
        if (y < -5f || y > MaxHeight) return $"y {Text(y)} must be -5 to {MaxHeight}";
        return null;
    }

    /// <summary>
    /// Takes a params span, so the many-valued calls above need no array on the heap.
    /// </summary>
    private static bool AllFinite(params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v)) return false;
        }
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on any machine, matching how numbers
    /// are written in the JSON file.
    /// </summary>
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One broken rule: the field at fault (for example "sections[2]") and what is wrong.</summary>
public readonly record struct LevelProblem(string Field, string Text);
