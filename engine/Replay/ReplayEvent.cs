using System.Numerics;

namespace Skyline.Engine;

/// <summary>One recorded event, handed to the game just before frame <paramref name="Frame"/> (0-based) runs.</summary>
/// <param name="Frame">The 0-based frame it precedes.</param>
/// <param name="Kind">What it is.</param>
/// <param name="Code">The pointer, key, value, build index or width (see <see cref="ReplayEventKind"/>).</param>
/// <param name="Detail">The pointer event's kind or the height.</param>
/// <param name="Position">A pointer event's position in pixels from the bottom left.</param>
/// <param name="Text">A preference's key.</param>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, int Code, int Detail, Vector2 Position, string? Text);
