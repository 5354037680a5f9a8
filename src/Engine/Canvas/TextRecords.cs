using System.Numerics;

namespace Tovan.Engine.Canvas;

/// <summary>
/// Where one UTF-16 unit of the raw string sits after layout, in pixels relative to the pivot: the pen position
/// at the top of its line, and its advance. Markup, line breaks and the second half of a surrogate pair have
/// width 0. The record after the last unit is where a caret at the end stands.
/// </summary>
public readonly record struct CharacterRecord(Vector2 CursorPos, float CharWidth);

/// <summary>One laid-out line: the raw index of its first unit, its height (pixels) and the y of its top.</summary>
public readonly record struct LineRecord(int StartCharIdx, float Height, float TopY);
