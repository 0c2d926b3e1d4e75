using System.Numerics;
using Raylib_cs;
using HMesh = Haulway.Platform.Graphics.Mesh;
using HTexture = Haulway.Platform.Graphics.Texture;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes and textures, made on first use and kept on the engine objects. Textures
/// upload again when their pixels change; render targets are made at their size.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly List<HMesh> meshes = [];
    private readonly List<HTexture> textures = [];
    private readonly List<RMesh> owned = [];

    /// <summary>The meshes uploaded so far.</summary>
    public int MeshCount => meshes.Count;

    /// <summary>The default white texture, for surfaces without one.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>One GPU mesh per sub-mesh of <paramref name="mesh"/>.</summary>
    public RMesh[] PartsOf(HMesh mesh)
    {
        if (mesh.HostData is RMesh[] parts)
        {
            if (mesh.HostVersion == mesh.Version)
            {
                return parts;
            }

            // Changed by code since it was uploaded: written over in place when its shape allows (a route line
            // changes every frame), else the GPU copy is replaced.
            if (Refresh(mesh, parts))
            {
                mesh.HostVersion = mesh.Version;
                return parts;
            }

            foreach (var part in parts)
            {
                FreeLoose(part);
            }

            meshes.Remove(mesh);
        }

        parts = new RMesh[mesh.SubMeshes.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = Upload(mesh, i, Matrix4x4.Identity);
            owned.Add(parts[i]);
        }

        mesh.HostData = parts;
        mesh.HostVersion = mesh.Version;
        meshes.Add(mesh);
        return parts;
    }

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public Texture2D TextureOf(HTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (texture.IsRenderTarget)
        {
            return RenderTargetOf(texture).Texture;
        }

        if (texture.HostData is TextureEntry entry)
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }

            fixed (byte* p = texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, p);
            }

            if (texture.Filter == Platform.Graphics.TextureFilter.Trilinear)
            {
                var t = entry.Texture;
                Raylib.GenTextureMipmaps(ref t);
                entry.Texture = t;
            }

            entry.Version = texture.Version;
            return entry.Texture;
        }

        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Filter == Platform.Graphics.TextureFilter.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            Platform.Graphics.TextureFilter.Point => TextureFilter.Point,
            Platform.Graphics.TextureFilter.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.HostData = new TextureEntry { Texture = gpu, Version = texture.Version };
        textures.Add(texture);
        return gpu;
    }

    /// <summary>Share of their size that render targets are made at (cameras drawing into a texture); the quality preset sets it.</summary>
    public float TargetScale { get; set; } = 1f;

    /// <summary>The render target behind <paramref name="texture"/>, at <see cref="TargetScale"/> of its size.</summary>
    public RenderTexture2D RenderTargetOf(HTexture texture)
    {
        var width = Math.Max(1, (int)MathF.Round(texture.Width * TargetScale));
        var height = Math.Max(1, (int)MathF.Round(texture.Height * TargetScale));
        if (texture.HostData is RenderTargetEntry rt)
        {
            if (rt.Target.Texture.Width == width && rt.Target.Texture.Height == height)
            {
                return rt.Target;
            }

            Raylib.UnloadRenderTexture(rt.Target);
            textures.Remove(texture);
        }

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        texture.HostData = new RenderTargetEntry { Target = target };
        textures.Add(texture);
        return target;
    }

    /// <summary>Uploads a mesh, placed in the world by <paramref name="world"/>, that this cache owns but no engine object carries (static batches).</summary>
    public RMesh UploadLoose(HMesh mesh, Matrix4x4 world)
    {
        var m = Upload(mesh, 0, world);
        owned.Add(m);
        return m;
    }

    /// <summary>Frees a mesh made by <see cref="UploadLoose"/>.</summary>
    public void FreeLoose(RMesh mesh)
    {
        for (var i = 0; i < owned.Count; i++)
        {
            if (owned[i].VaoId == mesh.VaoId)
            {
                owned.RemoveAt(i);
                break;
            }
        }

        Raylib.UnloadMesh(mesh);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var m in owned)
        {
            Raylib.UnloadMesh(m);
        }

        owned.Clear();
        foreach (var mesh in meshes)
        {
            mesh.HostData = null;
        }

        meshes.Clear();
        foreach (var texture in textures)
        {
            switch (texture.HostData)
            {
                case TextureEntry t:
                    Raylib.UnloadTexture(t.Texture);
                    break;
                case RenderTargetEntry r:
                    Raylib.UnloadRenderTexture(r.Target);
                    break;
            }

            texture.HostData = null;
        }

        textures.Clear();
    }

    // A one-part mesh whose every vertex is used, with the vertex and index counts it had, is written into its
    // buffers as it stands: no allocation, no new GPU objects.
    private static bool Refresh(HMesh mesh, RMesh[] parts)
    {
        if (parts.Length != 1 || mesh.SubMeshes.Length != 1)
        {
            return false;
        }

        var gpu = parts[0];
        var range = mesh.SubMeshes[0];
        if (range.IndexStart != 0 || range.IndexCount != gpu.TriangleCount * 3 || gpu.VertexCount != mesh.Vertices.Length
            || gpu.Vertices == null || gpu.Indices == null || gpu.Normals == null || gpu.TexCoords == null || gpu.Colors == null)
        {
            return false;
        }

        var vs = gpu.VerticesAs<Vector3>();
        var ns = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var cs = gpu.ColorsAs<byte>();
        var ix = gpu.IndicesAs<ushort>();
        for (var j = 0; j < mesh.Vertices.Length; j++)
        {
            vs[j] = mesh.Vertices[j];
            ns[j] = mesh.Normals[j];
            uvs[j] = mesh.Uvs[j];
            PutColor(cs, j, mesh, j);
        }

        for (var i = 0; i < range.IndexCount; i++)
        {
            ix[i] = (ushort)mesh.Indices[i];
        }

        // raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals, 3 colours, 6 indices.
        var n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 8, 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, range.IndexCount * 2, 0);
        return true;
    }

    // raylib keeps four colour bytes per vertex; a mesh without colours is white.
    private static void PutColor(Span<byte> colours, int slot, HMesh mesh, int vertex)
    {
        var c = mesh.Colors is { } colors ? colors[vertex] : Platform.Graphics.Color.White;
        colours[(slot * 4) + 0] = Platform.Graphics.Color.ToByte(c.R);
        colours[(slot * 4) + 1] = Platform.Graphics.Color.ToByte(c.G);
        colours[(slot * 4) + 2] = Platform.Graphics.Color.ToByte(c.B);
        colours[(slot * 4) + 3] = Platform.Graphics.Color.ToByte(c.A);
    }

    private static RMesh Upload(HMesh mesh, int subMesh, Matrix4x4 world)
    {
        var moved = !world.IsIdentity;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var range = mesh.SubMeshes[subMesh];
        // A sub-mesh gets only the vertices it uses.
        var map = new int[mesh.Vertices.Length];
        Array.Fill(map, -1);
        var used = new List<int>();
        for (var i = range.IndexStart; i < range.IndexStart + range.IndexCount; i++)
        {
            var v = mesh.Indices[i];
            if (map[v] < 0)
            {
                map[v] = used.Count;
                used.Add(v);
            }
        }

        var gpu = new RMesh(used.Count, range.IndexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var vs = gpu.VerticesAs<Vector3>();
        var ns = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var cs = gpu.ColorsAs<byte>();
        var ix = gpu.IndicesAs<ushort>();
        for (var j = 0; j < used.Count; j++)
        {
            var v = used[j];
            vs[j] = moved ? Vector3.Transform(mesh.Vertices[v], world) : mesh.Vertices[v];
            ns[j] = moved ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)) : mesh.Normals[v];
            uvs[j] = mesh.Uvs[v];
            PutColor(cs, j, mesh, v);
        }

        for (var i = 0; i < range.IndexCount; i++)
        {
            ix[i] = (ushort)map[mesh.Indices[range.IndexStart + i]];
        }

        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private sealed class TextureEntry
    {
        public Texture2D Texture;
        public int Version;
    }

    private sealed class RenderTargetEntry
    {
        public RenderTexture2D Target;
    }
}
