namespace Tovan.Engine.Graphics;

/// <summary>What the renderer did in the last frame: for the frame-rate overlay, tests and benchmarks.</summary>
public readonly record struct FrameStats(int Cameras, int Renderers, int Visible, int DrawCalls);
