/*
 * Checks the meshes ArrayDrawer queues for direct drawing: their number, order, colours and
 * positions. The constructor sets up a host, a grid object and a hook that copies the queue into
 * _drawn, so after a run the list holds the last frame's draws. xUnit creates a new instance for
 * each test, so no host or list is shared between them.
 */
using System.Numerics;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Color = Thrustline.Platform.Rendering.Color;

namespace Thrustline.Game.Tests.Diagnostics;

/// <summary>The mesh grid: what it queues for the renderer each frame.</summary>
public sealed class ArrayDrawerTests : IDisposable
{
    private readonly TestHost _run = new();
    private readonly List<DirectDraw> _drawn = [];
    private readonly Material _material = new("Cell");
    private readonly ArrayDrawer _drawer;

    public ArrayDrawerTests()
    {
        // The direct draws last one frame: copy them just before the backend would draw them.
        _run.Host.BeforeRender += h =>
        {
            _drawn.Clear();
            foreach (var d in RenderWorld.Of(h).DirectDraws) _drawn.Add(d);
        };
        var grid = new SceneObject("Grid");
        grid.transform.position = new Vector3(2f, 3f, 4f);
        _drawer = grid.AddComponent<ArrayDrawer>();
        _drawer._mesh = Mesh.Get(PrimitiveType.Cube);
        _drawer._material = _material;
    }

    /// <summary>
    /// Compares each channel with a tolerance, since the blink factor is slightly below 1 on the
    /// first frame.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 0.001f);
        Assert.Equal(expected.g, actual.g, 0.001f);
        Assert.Equal(expected.b, actual.b, 0.001f);
        Assert.Equal(expected.a, actual.a, 0.001f);
    }

    /// <summary>
    /// The list runs row by row with 11 cells a row: index i * 11 + j has red i / 10, green j / 10
    /// and alpha equal to their sum, all times the blink factor. Index 60 is i = 5, j = 5 and gives
    /// (0.5, 0.5, 0, 1).
    /// </summary>
    [Fact]
    public void The_default_grid_is_121_cells_from_black_to_full_green_and_red_and_blinks_as_one()
    {
        _run.Host.RunFrame();

        Assert.Equal(121, _drawn.Count);
        Assert.All(_drawn, d => Assert.Same(_material, d.material));
        Near(Color.clear, _drawn[0].emission);
        Near(new Color(0f, 1f, 0f, 1f), _drawn[10].emission);
        Near(new Color(1f, 0f, 0f, 1f), _drawn[110].emission);
        Near(new Color(0.5f, 0.5f, 0f, 1f), _drawn[5 * 11 + 5].emission);

        // Centred on the object, cells 1 apart, each scaled to 0.1, slid along x by sin(t).
        var t = _run.Host.Clock.time;
        var corner = _drawn[0].matrix;
        Assert.Equal(new Vector3(2f + MathF.Sin(t) - 5f, -2f, 4f), corner.Translation);
        Assert.Equal(0.1f, corner.M11, 1e-5f);
        Assert.Equal(new Vector3(2f + MathF.Sin(t) + 5f, 8f, 4f), _drawn[120].matrix.Translation);

        _run.Host.RunSeconds(2f);
        t = _run.Host.Clock.time;
        // The blink factor swings between 0 and 1; just after 2 seconds it is about 0.29.
        var b = (MathF.Cos(t) + 1f) * 0.5f;
        Assert.True(b < 0.5f, "dimmed by now");
        Near(new Color(0f, b, 0f, b), _drawn[10].emission);
        Near(new Color(b, b, 0f, 2f * b), _drawn[120].emission);
        Assert.Equal(2f + MathF.Sin(t) - 5f, _drawn[0].matrix.Translation.X, 1e-4f);
        Assert.Equal(0, _run.Host.ScriptErrors);
    }

    /// <summary>
    /// The check happens in every frame, but five frames must log only one line, and without a
    /// script error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Fewer_than_one_column_draws_nothing_and_says_so_once(int columns)
    {
        _drawer._columns = columns;
        _run.Host.RunFrames(5);

        Assert.Empty(_drawn);
        Assert.Single(_run.Host.Capture!.Lines, l => l.Contains("_columns must be at least 1", StringComparison.Ordinal));
        Assert.Equal(0, _run.Host.ScriptErrors);
    }

    /// <summary>
    /// n columns give (n + 1) * (n + 1) cells, so 1 gives 4. Blink speed 0 keeps the factor at 1,
    /// and the last cell's alpha is 1 + 1 = 2.
    /// </summary>
    [Fact]
    public void One_column_is_a_grid_of_four()
    {
        _drawer._columns = 1;
        _drawer._blinkSpeed = 0f;
        _run.Host.RunFrame();

        Assert.Equal(4, _drawn.Count);
        Near(new Color(1f, 1f, 0f, 2f), _drawn[3].emission);
    }

    public void Dispose() => _run.Dispose();
}
