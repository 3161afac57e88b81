/*
 * Keeps the platform assembly free of game content and of questions about which backend it runs
 * on. The first two tests look up types, enum names and a field by reflection, so they depend on
 * the names they quote. The third reads compiled code: BackendTypeTests walks every method and
 * constructor of an assembly, TypeOperands decodes each body and hands back the type token of
 * every test or cast, and the tokens that resolve to a concrete backend become hits.
 * OpCodesByValue tells the decoder how long each instruction is.
 */
using System.Reflection;
using System.Reflection.Emit;
using Thrustline.Game.Content;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Architecture;

/// <summary>Platform holds the means, Game the content; and the host asks a backend what it can do, never what it is.</summary>
public class LayerTests
{
    private static readonly Assembly Platform = typeof(GameHost).Assembly;
    private static readonly Assembly Game = typeof(GameContent).Assembly;

    [Theory]
    [InlineData("SoundBank")]
    [InlineData("SoundEffects")]
    [InlineData("MenuTheme")]
    [InlineData("RaceTheme")]
    public void The_games_sounds_live_in_the_game_and_not_in_the_platform(string name)
    {
        Assert.DoesNotContain(Platform.GetTypes(), t => t.Name == name);
        Assert.Contains(Game.GetTypes(), t => t.Name == name);
    }

    [Fact]
    public void The_platforms_constraint_flags_know_no_racer()
    {
        Assert.DoesNotContain(Enum.GetNames<RigidbodyConstraints>(), n => n.Contains("Racer", StringComparison.OrdinalIgnoreCase));
        // Single throws if no type or more than one has this simple name, whatever the namespace.
        var plane = Game.GetTypes().Single(t => t.Name == "RacerPlane");
        // GetField without flags finds public fields only, and GetValue(null) needs a static one,
        // so Constants must stay both.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, plane.GetField("Constraints")!.GetValue(null));
    }

    [Fact]
    public void No_platform_code_tests_which_kind_of_backend_it_has()
    {
        // The scan itself must see such a test, or its silence means nothing.
        Assert.Contains(BackendTypeTests(typeof(LayerTests).Assembly), hit => hit.Contains(nameof(AsksTheBackendsType)));

        Assert.Empty(BackendTypeTests(Platform));
    }

    /// <summary>
    /// Bait for the scan: the body holds an isinst on a concrete backend, and the test finds it by
    /// this method's name.
    /// </summary>
    private static bool AsksTheBackendsType(IHostBackend backend) => backend is HeadlessBackend;

    /// <summary>Every method whose code tests or casts to a concrete backend type ("Type.Method: isinst Backend").</summary>
    private static List<string> BackendTypeTests(Assembly assembly)
    {
        var hits = new List<string>();
        // DeclaredOnly reports a method once, under the type that declares it, and not again under
        // each derived type.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                // Abstract and extern methods have no body, so null here is normal.
                var il = method.GetMethodBody()?.GetILAsByteArray();
                if (il == null) continue;
                foreach (var (op, token) in TypeOperands(il))
                {
                    Type? target;
                    try
                    {
                        // A token inside generic code may refer to a type parameter, which
                        // resolves only with the generic arguments of the type and the method.
                        target = method.Module.ResolveType(token,
                            type.IsGenericType ? type.GetGenericArguments() : null,
                            method.IsGenericMethod ? method.GetGenericArguments() : null);
                    }
                    catch (ArgumentException)
                    {
                        continue;
                    }
                    // Interfaces and abstract bases pass, so code may still cast to a capability
                    // interface.
                    if (target.IsClass && !target.IsAbstract && typeof(IHostBackend).IsAssignableFrom(target))
                        hits.Add($"{type.FullName}.{method.Name}: {op.Name} {target.Name}");
                }
            }
        }
        return hits;
    }

    /// <summary>
    /// The key is a signed 16-bit value, so two-byte opcodes are negative: ceq, 0xFE01, is stored
    /// as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The type operands of the type tests and casts in a method's IL, read instruction by instruction.</summary>
    private static IEnumerable<(OpCode Op, int Token)> TypeOperands(byte[] il)
    {
        var i = 0;
        // At the top of each round i must stand on an opcode; one wrong operand size would make
        // the rest of the body read as nonsense.
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode. The cast has to wrap to the same negative number
            // that the dictionary uses as its key.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            if (op == OpCodes.Isinst || op == OpCodes.Castclass || op == OpCodes.Unbox_Any)
                yield return (op, BitConverter.ToInt32(il, i));
            // A switch holds a count and then one 4-byte offset per target, so three targets take
            // 4 + 12 = 16 bytes. The default of 4 covers tokens, long branches, 32-bit integers
            // and 32-bit floats.
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
    }
}
