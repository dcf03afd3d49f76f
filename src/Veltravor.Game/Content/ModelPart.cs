using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>One named part of a model: its meshes in part space, its pivot in the space of its parent part (or the model).</summary>
internal sealed record ModelPart(string Name, string? Parent, Vector3 LocalPosition, IReadOnlyList<Mesh> Meshes, bool Unlit);
