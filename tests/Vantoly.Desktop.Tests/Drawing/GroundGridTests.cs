/*
 * Checks the ground grid, which finds the highest top under a point, against a plain loop over the
 * same pieces. The random test adds pieces to both, builds the grid and compares 2000 queries; the
 * other test follows one grid through several rounds of Clear, Add and Build. Pieces are added
 * before Build, and queries come after it.
 */
using System.Numerics;
using Vantoly.Desktop.Drawing;

namespace Vantoly.Desktop.Tests.Drawing;

public sealed class GroundGridTests
{
    // The grid must find exactly what testing every piece finds.
    static float EveryPiece(IEnumerable<WorldBounds> pieces, Vector3 point, float ceiling)
    {
        // Negative infinity stands for no ground, and the grid must return the same when nothing
        // lies under the point.
        var best = float.NegativeInfinity;
        foreach (var g in pieces)
            if (g.ContainsXZ(point) && g.Max.Y <= ceiling && g.Max.Y > best) best = g.Max.Y;
        return best;
    }

    [Theory]
    [InlineData(1, 20, 3f)]
    [InlineData(2, 400, 3f)]
    [InlineData(3, 300, 600f)] // a field far wider than the grid's cells, so they grow
    public void HighestTopUnder_MatchesTestingEveryPiece(int seed, int count, float spread)
    {
        // A fixed seed gives the same field each time, so a failing row can be run again.
        var random = new Random(seed);
        var pieces = new List<WorldBounds>();
        var grid = new GroundGrid();
        for (int i = 0; i < count; i++)
        {
            var min = new Vector3(Next(-spread * 4, spread * 4), Next(-2, 2), Next(-spread * 4, spread * 4));
            var piece = new WorldBounds(min, min + new Vector3(Next(0.2f, spread), Next(0.1f, 2f), Next(0.2f, spread)));
            pieces.Add(piece);
            grid.Add(piece);
        }
        // A wide floor with its top at -4, below the lowest ceiling of -3. With a spread of 3 the
        // points stay within 15 of the centre, so each finds at least this floor; with 600 they
        // reach 3000 and can miss it.
        pieces.Add(new WorldBounds(new Vector3(-1000, -5, -1000), new Vector3(1000, -4, 1000)));
        grid.Add(pieces[^1]);
        grid.Build();

        for (int i = 0; i < 2000; i++)
        {
            var point = new Vector3(Next(-spread * 5, spread * 5), 0f, Next(-spread * 5, spread * 5));
            var ceiling = Next(-3, 3);
            Assert.Equal(EveryPiece(pieces, point, ceiling), grid.HighestTopUnder(point, ceiling));
        }

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    [Fact]
    public void A_Rebuild_ForgetsThePiecesOfTheFrameBefore()
    {
        var grid = new GroundGrid();
        grid.Add(new WorldBounds(new Vector3(0, -1, 0), new Vector3(2, 0, 2)));
        grid.Build();
        Assert.Equal(0f, grid.HighestTopUnder(new Vector3(1, 0, 1), 1f));

        grid.Clear();
        grid.Add(new WorldBounds(new Vector3(10, -1, 10), new Vector3(12, 0.5f, 12)));
        grid.Build();
        Assert.Equal(float.NegativeInfinity, grid.HighestTopUnder(new Vector3(1, 0, 1), 1f));
        Assert.Equal(0.5f, grid.HighestTopUnder(new Vector3(11, 0, 11), 1f));

        // Building with no pieces is allowed, and must leave nothing to find.
        grid.Clear();
        grid.Build();
        Assert.Equal(float.NegativeInfinity, grid.HighestTopUnder(new Vector3(11, 0, 11), 1f));
    }
}
