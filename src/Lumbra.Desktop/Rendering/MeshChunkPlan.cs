namespace Lumbra.Desktop.Rendering;

/// <summary>One GPU chunk of a mesh: which source vertices it holds, and its triangles in local indices.</summary>
internal sealed record MeshChunkPlan(int[] SourceVertices, ushort[] Indices);
