/*
 * Compares FindControl with a slow but simple reference, the last matching node of a freshly built
 * draw list, on random widget trees. Each seed builds three canvases through Grow, then runs 40
 * rounds that look up each name and afterwards change one random object. Because the changes
 * accumulate, a lookup that relied on stale state would start to differ from the reference.
 */
using System.Numerics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tests.UI;

/// <summary>
/// A lookup by name walks the widgets without laying them all out: it must give exactly the control and
/// rectangle the draw list's topmost match gives, on trees with shared names, hidden branches, a canvas
/// inside a canvas, canvases out of sort order and controls renamed, hidden and moved between lookups.
/// </summary>
public sealed class FindControlTests
{
    /// <summary>
    /// Just three names for many widgets, so that several controls often share one and the topmost
    /// has to be chosen.
    /// </summary>
    private static readonly string[] Names = ["gas", "left", "pause"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_lookup_by_name_finds_the_topmost_match_of_the_draw_list(int seed)
    {
        // One seeded generator drives both the tree and the changes, so a failing seed can be run
        // again with the same sequence.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        var engine = TestEngine.Create(scene =>
        {
            for (var c = 0; c < 3; c++)
            {
                var canvas = scene.Create("canvas" + c);
                var component = canvas.AddComponent<Canvas>();
                // The upper bound is exclusive, giving -2 to 2, so canvases can tie or be out of
                // creation order.
                component.SortOrder = random.Next(-2, 3);
                component.ReferenceSize = new Vector2(random.Next(600, 2000), random.Next(400, 1200));
                Grow(canvas, random, objects, depth: 0);
            }
        });

        var drawList = new List<UiNode>();
        for (var round = 0; round < 40; round++)
        {
            foreach (var name in Names)
            {
                engine.Ui.BuildDrawList(drawList);
                // Later nodes are drawn on top, so the last match is the topmost. With no match
                // this gives the default node, and the lookup must then return null and that same
                // default.
                var expected = drawList.FindLast(n => Named(n.Object, name));
                var found = engine.Ui.FindControl(name, out var node);
                Assert.Equal(expected.Object, found?.GameObject);
                Assert.Equal(expected, node);
            }

            // Between lookups a script hides, shows, renames or moves a widget.
            var target = objects[random.Next(objects.Count)];
            switch (random.Next(3))
            {
                case 0:
                    target.SetActive(!target.ActiveSelf);
                    break;
                // An object without a button fails this guard and goes to the default case, which
                // moves it instead.
                case 1 when target.GetComponent<Button>() is { } button:
                    button.ControlName = Names[random.Next(Names.Length)];
                    break;
                default:
                    // About a quarter of the objects get no rectangle from Grow; if one has none,
                    // the round changes nothing.
                    if (target.GetComponent<UiRect>() is { } rect)
                    {
                        rect.Position += new Vector2(random.Next(-50, 50), random.Next(-50, 50));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// A button's name decides alone when there is one; a slider is considered only on objects
    /// without a button.
    /// </summary>
    private static bool Named(GameObject go, string name) =>
        go.GetComponent<Button>() is { } b ? b.EffectiveName == name : go.GetComponent<Slider>() is { } s && s.EffectiveName == name;

    private static void Grow(GameObject parent, Random random, List<GameObject> objects, int depth)
    {
        // One to three children down to depth 2 and none at depth 3, so a canvas holds at most 3 +
        // 9 + 27 = 39 objects.
        var children = depth >= 3 ? 0 : random.Next(1, 4);
        for (var i = 0; i < children; i++)
        {
            var go = parent.CreateChild(Names[random.Next(Names.Length)]);
            objects.Add(go);
            if (random.Next(4) > 0)
            {
                var anchor = new Vector2(random.NextSingle(), random.NextSingle());
                go.AddComponent(UiRect.At(anchor, new Vector2(random.Next(-40, 40), random.Next(-40, 40)), new Vector2(random.Next(10, 300), random.Next(10, 300))));
            }

            switch (random.Next(5))
            {
                case 0:
                    go.AddComponent<Button>();
                    break;
                case 1:
                    go.AddComponent<Button>().ControlName = Names[random.Next(Names.Length)];
                    break;
                case 2:
                    go.AddComponent<Slider>();
                    break;
                // Nests a canvas only below the first level; at depth 0 this roll falls to the
                // default and adds an image.
                case 3 when depth > 0:
                    go.AddComponent<Canvas>().ReferenceSize = new Vector2(800, 600);
                    break;
                default:
                    go.AddComponent<Image>();
                    break;
            }

            // Hides about one object in six but still grows its children, which gives hidden
            // branches with controls inside.
            go.SetActive(random.Next(6) > 0);
            Grow(go, random, objects, depth + 1);
        }
    }
}
