/*
 * Checks that the character list agrees with whatever is built from it: shop entries, player and
 * AI templates, menu names and handle colours, the development scene and the racer spawned for a
 * race. A character's position in the list ties these together, so names, prices and colours must
 * keep the same order. The price test compares plain data; the others open a fixture and work on
 * templates, scenes or menu objects in its host.
 */
using System.Numerics;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Dev;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Frontend;
using Thrustline.Game.Tests.Screens;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The one list of characters: what the shop sells, what the race spawns and paints, and how each looks.</summary>
public sealed class CharacterCatalogueTests
{
    /// <summary>
    /// Expected values are read from this list, so a new character needs no change here as long as
    /// it has a unique name, a higher price than the one before it, both templates and its own
    /// outline.
    /// </summary>
    private static readonly IReadOnlyList<CharacterLook> Looks = CharacterLooks.All;

    [Fact]
    public void Six_or_more_characters_are_priced_from_a_free_first_one_upwards_and_the_shop_owns_the_free_one()
    {
        Assert.True(Looks.Count >= 6, $"{Looks.Count} characters");
        Assert.Equal(Looks.Count, Looks.Select(l => l.name).Distinct().Count());
        Assert.Equal(0, Looks[0].price);
        for (var i = 1; i < Looks.Count; i++)
            Assert.True(Looks[i].price > Looks[i - 1].price, $"{Looks[i].name} costs {Looks[i].price}, no more than {Looks[i - 1].name}");

        var shop = CharacterLooks.PlayerInfos();
        Assert.Equal(Looks.Select(l => l.price), shop.Select(p => p.price));
        Assert.Equal([true, .. Enumerable.Repeat(false, Looks.Count - 1)], shop.Select(p => p.isPurchased));
        // A purchase in one menu visit marks that visit's list only.
        shop[1].isPurchased = true;
        // This holds only if PlayerInfos builds new entries on each call instead of handing out
        // shared ones.
        Assert.False(CharacterLooks.PlayerInfos()[1].isPurchased);
    }

    [Fact]
    public void Every_character_has_both_templates_and_the_race_names_and_colours_them_in_shop_order()
    {
        using var f = new ScreensOnly();
        GameContent.Register(f.Host);
        var names = Looks.Select(l => l.name).ToList();

        foreach (var prefix in new[] { PlayerTemplates.Prefix, AiRacerTemplates.Prefix })
        {
            // Cutting off the prefix leaves the character's name. Both sides are sorted because
            // the order of registration does not matter here.
            var registered = f.Host.Templates.Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p[prefix.Length..]);
            Assert.Equal(names.Order(), registered.Order());
        }
        // Names and colours are compared unsorted, since the stored selection is an index into
        // them.
        Assert.Equal(names, f.Cm.GetComponent<PlayerMenu>()!.playerNames);
        Assert.Equal(Looks.Select(l => l.handle), f.Cm.playerHandleColors);
    }

    [Fact]
    public void Each_character_is_drawn_in_an_outline_of_its_own_from_rounded_parts()
    {
        using var f = new RacerFixture();
        var outlines = new HashSet<string>();
        for (var i = 0; i < Looks.Count; i++)
        {
            var root = Templates.Instantiate(CharacterLooks.PlayerTemplatePath(i), default, default)!;
            var parts = root.GetComponentsInChildren<MeshRenderer>();
            Assert.DoesNotContain(parts, p => p.mesh?.primitive == PrimitiveType.Cube);
            // The outline is built from part names, primitives and scales. Sorting makes the order
            // of children irrelevant, and positions and colours are left out, so two characters
            // that differ only in those count as the same.
            var outline = string.Join(" ", parts.Select(p => $"{p.name}:{p.mesh?.primitive}:{p.transform.localScale:F3}").Order());
            // Add returns false when an equal outline is already in the set.
            Assert.True(outlines.Add(outline), $"{Looks[i].name} has the outline of an earlier character");
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void The_characters_scene_stands_every_character_over_its_name_and_price()
    {
        using var f = new RacerFixture();
        CharactersScene.Register(f.Host.Scenes);
        f.Host.Scenes.LoadScene(CharactersScene.Name);
        f.Host.RunSeconds(0.5f);

        var roots = f.Host.Scenes.Active.GetRootGameObjects();
        var texts = roots.SelectMany(r => r.GetComponentsInChildren<Text>()).Select(t => t.text).ToList();
        for (var i = 0; i < Looks.Count; i++)
        {
            // Single fails on a missing racer as well as on a second root with the same name and
            // tag.
            var racer = Assert.Single(roots, r => r.name == Looks[i].name && r.CompareTag(PlayerTemplates.PlayerTag));
            Assert.Equal(CharactersScene.Spot(i).X, racer.transform.position.X, 3);
            Assert.Contains(Looks[i].name, texts);
            // The free character must read "Free", not "$ 0".
            Assert.Contains(Looks[i].isFree ? "Free" : "$ " + Looks[i].price, texts);
        }
        Assert.Equal(0, f.Host.ScriptErrors);
    }

    /// <summary>
    /// Index 2 is inside the list and is used as it is. Both 99, past the end, and -1, before the
    /// start, fall back to index 0, the free character.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void The_race_spawns_the_stored_character_and_the_free_one_for_a_selection_outside_the_list(int stored, int raced)
    {
        using var f = new RacerFixture();
        var menu = SceneObject.Create("Canvas", default).AddComponent<PlayerMenu>();
        menu.playerNames = Looks.Select(l => l.name).ToList();
        menu.selectedPlayer = stored;

        var racer = menu.SpawnPlayer(default, Quaternion.Identity);

        Assert.NotNull(racer);
        Assert.Equal(Looks[raced].name, racer!.name);
        // The spawned racer is returned and also kept in menu.player, and both must be the same
        // object.
        Assert.Same(racer, menu.player);
    }
}
