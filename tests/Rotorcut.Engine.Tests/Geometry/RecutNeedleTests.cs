using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>
/// A piece cut again: the new plane crosses the earlier cap's long triangles, and split plainly they leave
/// needles beside its line (a strip between the line and an edge, a quad split the thin way). The earlier cap is
/// flat and mapped by projection, so its triangles there can take other diagonals, and a corner that close to the
/// plane goes onto it: none of its triangles is a needle, and the pieces stay closed with their volume.
/// </summary>
public class RecutNeedleTests
{
    private const double NEEDLE_DEGREES = 1.0;

    /// <summary>
    /// A sphere's piece (first plane by normal and point), then the second plane by normal and point: found by a
    /// seeded search as pieces whose plain split left needles in the earlier cap, or whose flips and inner points
    /// still did where the side next to a point's place has to be split.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> SecondCuts => new()
    {
        {
            "second plane across the cap, away from its centre",
            new Vector3(0.9574765f, 0.24056843f, 0.15926577f), new Vector3(-0.14228256f, -0.13250057f, -0.09171713f),
            new Vector3(0.6447118f, -0.23011634f, -0.7289672f), new Vector3(0.21621358f, -0.30338016f, 0.27611795f)
        },
        {
            "second plane across the cap, near its rim (split plainly: a 0.68° needle)",
            new Vector3(-0.7075326f, -0.7060933f, -0.028805278f), new Vector3(-0.20821713f, 0.2784993f, -0.24279378f),
            new Vector3(0.78193414f, -0.62169385f, -0.045560714f), new Vector3(-0.50353336f, 0.15581247f, 0.2793546f)
        },
        {
            "second plane across the cap, near one of its corners (split plainly: a 0.995° needle)",
            new Vector3(0.44170997f, -0.4990711f, -0.74553365f), new Vector3(-0.27399302f, 0.2998402f, -0.20109186f),
            new Vector3(0.6942197f, 0.5588337f, 0.4536121f), new Vector3(0.17565201f, 0.3636477f, -0.097650096f)
        },
        {
            "second plane across the cap, a new point's place too near a side (flips and inner points alone: a 0.50° needle)",
            new Vector3(0.65728724f, 0.67901736f, 0.32696903f), new Vector3(0.0065324963f, -0.14058489f, -0.02856555f),
            new Vector3(-0.15074947f, 0.9666611f, 0.20698054f), new Vector3(-0.2998155f, 0.26798883f, 0.2276494f)
        },
        {
            "second plane across the cap, a new point's place too near a side (flips and inner points alone: a 0.56° needle)",
            new Vector3(0.64312255f, -0.29807732f, -0.70536745f), new Vector3(-0.28341338f, 0.13670255f, -0.050173532f),
            new Vector3(0.23773275f, 0.29136735f, -0.9266003f), new Vector3(0.08032566f, 0.32894725f, 0.36013773f)
        },
        {
            "second plane across the cap, slivers locked in until the last points are placed (a 0.58° needle)",
            new Vector3(0.92059433f, -0.36639392f, 0.13513552f), new Vector3(-0.03797555f, -0.10709486f, -0.07588049f),
            new Vector3(-0.58764964f, 0.6568383f, -0.47247362f), new Vector3(0.30378637f, 0.19538277f, 0.0854553f)
        },
        {
            "second plane across the cap, slivers locked in until the last points are placed (a 0.58° needle, elsewhere)",
            new Vector3(0.8222943f, 0.27550718f, -0.49792364f), new Vector3(0.34318152f, -0.22634442f, -0.23015846f),
            new Vector3(-0.15981066f, 0.65898126f, 0.73498595f), new Vector3(0.35632306f, -0.35330355f, -0.30987793f)
        },
        {
            "second plane across the cap, beside a corner the first cut left a little off its plane (a 0.78° needle)",
            new Vector3(-0.88077974f, 0.44266772f, 0.16814384f), new Vector3(0.3035404f, -0.105255336f, 0.3056029f),
            new Vector3(-0.26374167f, 0.32073754f, -0.9097075f), new Vector3(-0.19533622f, 0.16041563f, 0.024195064f)
        },
        {
            "second plane across the cap, beside a corner the first cut left a little off its plane (a 0.84° needle)",
            new Vector3(-0.7447995f, -0.65800816f, 0.110901244f), new Vector3(0.29204598f, -0.23963709f, 0.1968627f),
            new Vector3(-0.3075893f, 0.8930748f, 0.32833862f), new Vector3(-0.36870292f, 0.26749852f, -0.2665259f)
        },
        {
            "second plane across the cap, a new point's place beyond its rim (split against the surface: a 0.16° needle)",
            new Vector3(-0.7514759f, -0.55771255f, 0.3524781f), new Vector3(-0.13584779f, 0.24033503f, 0.3623732f),
            new Vector3(0.0675119f, -0.853117f, -0.51733303f), new Vector3(0.14820275f, -0.35687017f, -0.28574866f)
        },
        {
            "second plane across the cap, a new point's place beyond its rim (split against the surface: a 0.33° needle)",
            new Vector3(-0.8118014f, -0.53926796f, 0.22398348f), new Vector3(0.017923601f, 0.38632903f, 0.04252222f),
            new Vector3(0.3796916f, 0.8379372f, -0.39204016f), new Vector3(0.29543743f, -0.13658759f, -0.3188573f)
        },
        {
            "second plane across the cap, a fan no single flip or point undoes (the patch triangulated afresh: was a 0.11° needle)",
            new Vector3(-0.8166135f, -0.4985269f, 0.2908839f), new Vector3(-0.052018423f, 0.07230626f, 0.26502833f),
            new Vector3(-0.705133f, 0.55871546f, 0.4366057f), new Vector3(-0.069609895f, -0.30753762f, 0.10679352f)
        },
        {
            "second plane across the cap, a fan no single flip or point undoes (the patch triangulated afresh: was a 0.80° needle)",
            new Vector3(-0.36215973f, 0.3870742f, -0.8479468f), new Vector3(-0.23842484f, 0.16602117f, 0.341125f),
            new Vector3(0.74877894f, -0.63220054f, -0.1991296f), new Vector3(-0.12817346f, 0.26962116f, 0.22831729f)
        },
    };

    [Theory]
    [MemberData(nameof(SecondCuts))]
    public void EarlierCapSplitAgain_HasNoNeedle_AndPiecesStayClosed(string because, Vector3 firstNormal, Vector3 firstPoint, Vector3 secondNormal, Vector3 secondPoint)
    {
        var sphere = Primitives.Sphere(1f, 16, 10);
        int capSlot = sphere.SubMeshes.Length;
        var cutter = new MeshCutter();
        var piece = cutter.Cut(sphere, SlicePlane.FromNormalAndPoint(firstNormal, firstPoint)).Positive!;
        var plane = SlicePlane.FromNormalAndPoint(secondNormal, secondPoint);

        var result = cutter.Cut(piece, plane, capSlot);

        Assert.True(result.IsCut, because);
        foreach (var part in new[] { result.Negative!, result.Positive! })
        {
            Assert.Equal(capSlot + 1, part.SubMeshes.Length);
            Assert.Empty(MeshChecks.ClosedProblems(part, 1e-6f));
            var range = part.SubMeshes[capSlot];
            for (int t = range.Start; t < range.End; t += 3)
            {
                Vector3 a = part.Positions[part.Indices[t]], b = part.Positions[part.Indices[t + 1]], c = part.Positions[part.Indices[t + 2]];
                double angle = NearVertexCutTests.MinAngle(a, b, c);
                Assert.True(angle >= NEEDLE_DEGREES, $"{because}: cap triangle {a} {b} {c} has an angle of {angle:F4}°");
                // Every cap triangle, the earlier cap's too, still faces out of its piece.
                var facing = part.Normals[part.Indices[t]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0, $"{because}: cap triangle {a} {b} {c} is turned over");
            }
        }

        double before = MeshChecks.SignedVolume(piece);
        double after = MeshChecks.SignedVolume(result.Negative!) + MeshChecks.SignedVolume(result.Positive!);
        Assert.Equal(before, after, 1e-6 * Math.Abs(before));
    }
}
