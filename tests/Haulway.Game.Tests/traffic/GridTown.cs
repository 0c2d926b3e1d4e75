/*
 * Lays out a small regular street network for tests, adding the junctions first because roads are
 * joined by the ids they return.
 */
using System.Numerics;
using Haulway.Game.traffic;

namespace Haulway.Game.Tests.traffic;

/// <summary>A square grid of two-way streets, <c>n</c> crossings a side, <c>spacing</c> metres apart, centred on the origin.</summary>
internal static class GridTown
{
    public static RoadNetwork Network(int n, float spacing, float clearance = 10f)
    {
        var network = new RoadNetwork();
        var ids = new int[n, n];
        // Half the grid's width, which centres it: 3 crossings 200 m apart give an offset of 200
        // and coordinates -200, 0 and 200.
        var offset = (n - 1) * spacing * 0.5f;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                ids[i, j] = network.AddJunction(new Vector3((i * spacing) - offset, 0f, (j * spacing) - offset), clearance);
            }
        }

        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Linking only to the next crossing on each axis adds each street once; a 3 by 3
                // grid gets 12 roads.
                if (i + 1 < n)
                {
                    network.AddRoad(ids[i, j], ids[i + 1, j]);
                }

                if (j + 1 < n)
                {
                    network.AddRoad(ids[i, j], ids[i, j + 1]);
                }
            }
        }

        return network;
    }
}
