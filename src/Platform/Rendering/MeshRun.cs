namespace Platform.Rendering;

/// <summary>
/// A run of a mesh's triangles, in their order, whose corners are a block of the mesh's corners that no triangle
/// outside the run uses: a box has one a face, a sphere one for the lot. A renderer that leaves out the triangles
/// turned away from the eye can leave out the corners of a run it drops whole.
/// </summary>
internal readonly record struct MeshRun(int FirstIndex, int IndexCount, int FirstVertex, int VertexCount)
{
    /// <summary>The runs of <paramref name="mesh"/>: in order, together every triangle and every corner once.</summary>
    public static MeshRun[] Of(ShapeMesh mesh)
    {
        var indices = mesh.IndexArray;
        int vertexCount = mesh.VertexCount;
        var firstUse = new int[vertexCount];
        var lastUse = new int[vertexCount];
        Array.Fill(firstUse, int.MaxValue);
        Array.Fill(lastUse, -1);
        for (int i = 0; i < indices.Length; i++)
        {
            int v = indices[i];
            int triangle = i / 3;
            firstUse[v] = Math.Min(firstUse[v], triangle);
            lastUse[v] = Math.Max(lastUse[v], triangle);
        }

        var runs = new List<MeshRun>();
        int start = 0;
        int low = int.MaxValue;
        int high = -1;
        int triangles = indices.Length / 3;
        for (int t = 0; t < triangles; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                low = Math.Min(low, indices[(t * 3) + k]);
                high = Math.Max(high, indices[(t * 3) + k]);
            }

            // The run can end here when no corner in its block is used before it or after this triangle. Corners
            // no triangle uses belong to whichever run's block they fall in, or to the last run.
            bool closed = true;
            for (int v = low; v <= high && closed; v++)
            {
                closed = lastUse[v] < 0 || (firstUse[v] >= start && lastUse[v] <= t);
            }

            if (closed)
            {
                runs.Add(new MeshRun(start * 3, (t - start + 1) * 3, low, high - low + 1));
                start = t + 1;
                low = int.MaxValue;
                high = -1;
            }
        }

        if (start < triangles)
        {
            runs.Add(new MeshRun(start * 3, (triangles - start) * 3, low, high - low + 1));
        }

        return Cover([.. runs], vertexCount);
    }

    /// <summary>
    /// The runs with their blocks widened to leave no corner out between them (or at the ends), or the whole mesh as
    /// one run where the blocks do not come in order.
    /// </summary>
    private static MeshRun[] Cover(MeshRun[] runs, int vertexCount)
    {
        for (int i = 1; i < runs.Length; i++)
        {
            if (runs[i].FirstVertex < runs[i - 1].FirstVertex + runs[i - 1].VertexCount)
            {
                return [new MeshRun(0, runs[^1].FirstIndex + runs[^1].IndexCount, 0, vertexCount)];
            }
        }

        if (runs.Length == 0)
        {
            return [];
        }

        int next = 0;
        for (int i = 0; i < runs.Length; i++)
        {
            int end = i == runs.Length - 1 ? vertexCount : runs[i + 1].FirstVertex;
            runs[i] = runs[i] with { FirstVertex = next, VertexCount = end - next };
            next = end;
        }

        return runs;
    }
}
