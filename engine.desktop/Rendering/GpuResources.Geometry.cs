/*
 * Keeps one GPU copy per engine mesh and one compiled program per shader, made on first request
 * and shared by later draws. GetMesh finds a copy through a weak table, while a parallel list lets
 * CollectMeshes and ClearGeometry walk the copies and free them. Both collections must change
 * together. Shader programs stay until ClearGeometry.
 */
using System.Runtime.CompilerServices;
using EngineMesh = Engine.Rendering.Mesh;
using EngineShader = Engine.Rendering.Shader;

namespace Engine.Desktop.Rendering;

public static partial class GpuResources
{
    private static readonly ConditionalWeakTable<EngineMesh, GpuMesh> s_meshes = new();
    /// <summary>
    /// The list holds each GpuMesh strongly, so it can still be freed after its mesh has been
    /// garbage collected and its table entry has gone.
    /// </summary>
    private static readonly List<(WeakReference<EngineMesh> Owner, GpuMesh Gpu)> s_meshList = new();
    private static readonly Dictionary<EngineShader, GpuShader> s_shaders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Mesh uploads so far (first uploads and re-uploads of changed meshes).</summary>
    public static int MeshUploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded again when its version changed.</summary>
    internal static GpuMesh GetMesh(EngineMesh mesh)
    {
        if (!s_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            s_meshes.Add(mesh, gpu);
            s_meshList.Add((new WeakReference<EngineMesh>(mesh), gpu));
        }
        if (gpu.Version != mesh.Version)
        {
            gpu.Upload(mesh);
            MeshUploads++;
        }
        return gpu;
    }

    /// <summary>The compiled program of <paramref name="shader"/>, compiled once.</summary>
    internal static GpuShader GetShader(EngineShader shader)
    {
        if (!s_shaders.TryGetValue(shader, out var gpu))
        {
            gpu = new GpuShader(shader);
            s_shaders[shader] = gpu;
        }
        return gpu;
    }

    private static void CollectMeshes()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = s_meshList.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = s_meshList[i];
            if (!owner.TryGetTarget(out var mesh) || mesh.IsReleased)
            {
                gpu.Free();
                s_meshList.RemoveAt(i);
                // A collected mesh leaves null here and its weak entry goes by itself; a released
                // mesh that is still alive must be removed by hand.
                if (mesh is not null)
                {
                    s_meshes.Remove(mesh);
                }
            }
        }
    }

    private static void ClearGeometry()
    {
        foreach (var (owner, gpu) in s_meshList)
        {
            gpu.Free();
            if (owner.TryGetTarget(out var mesh))
            {
                s_meshes.Remove(mesh);
            }
        }
        s_meshList.Clear();
        foreach (var shader in s_shaders.Values)
        {
            shader.Free();
        }
        s_shaders.Clear();
    }
}
