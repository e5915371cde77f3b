/*
 * Checks that the icons declared on IconKind draw inside a square of side 1 centred on the origin.
 * Reflection finds the public static VectorIcon fields, so a new icon becomes a test case without
 * a change here. The theory looks its field up by name, and Extent turns each stroke into boxes
 * that must lie within -0.5 to 0.5.
 */
using System.Numerics;
using System.Reflection;
using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>The game's icon set: every icon is drawn inside the square its widget gives it.</summary>
public sealed class IconTests
{
    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (var f in Fields()) data.Add(f.Name);
        return data;
    }

    static IEnumerable<FieldInfo> Fields() => typeof(IconKind).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(VectorIcon));

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_shape_of_an_icon_stays_inside_its_unit_square(string name)
    {
        var icon = (VectorIcon)Fields().Single(f => f.Name == name).GetValue(null)!;
        Assert.Equal(name, icon.Name);
        Assert.NotEmpty(icon.Strokes);
        foreach (var k in icon.Strokes)
        {
            foreach (var (lo, hi) in Extent(k))
            {
                Assert.True(lo.X >= -0.5f && lo.Y >= -0.5f && hi.X <= 0.5f && hi.Y <= 0.5f,
                    $"{name}: a {k.Kind} reaches from {lo} to {hi}, outside the square");
            }
        }
    }

    static IEnumerable<(Vector2 Lo, Vector2 Hi)> Extent(IconStroke k)
    {
        Vector2 Around(float r) => new(r, r);
        switch (k.Kind)
        {
            case IconStrokeKind.Circle:
            case IconStrokeKind.Sector:
                yield return (k.P0 - Around(k.Size), k.P0 + Around(k.Size));
                break;
            case IconStrokeKind.Ring:
                yield return (k.P0 - Around(k.Size2), k.P0 + Around(k.Size2));
                break;
            case IconStrokeKind.Box:
            case IconStrokeKind.RoundedBox:
            case IconStrokeKind.BoxOutline:
                // P1 is the full width and height, so half goes to each side: centre 0.1 with
                // width 0.6 reaches from -0.2 to 0.4.
                yield return (k.P0 - k.P1 / 2, k.P0 + k.P1 / 2);
                break;
            case IconStrokeKind.Triangle:
                foreach (var p in new[] { k.P0, k.P1, k.P2 }) yield return (p, p);
                break;
            case IconStrokeKind.Line:
                // Half the thickness is added around both ends, so an end at 0.4 with Size 0.1
                // reaches 0.45.
                foreach (var p in new[] { k.P0, k.P1 }) yield return (p - Around(k.Size / 2), p + Around(k.Size / 2));
                break;
        }
    }
}
