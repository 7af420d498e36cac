using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// One drawn frame as the F3 overlay sees it: its times in seconds (the whole frame, its world
/// frames, the drawing), the world frames run, the scene's mesh draw calls and triangles, and the
/// graphics setting with the quality tier in use.
/// </summary>
internal readonly record struct FrameFigures(
    double Frame, double World, double Draw, int WorldFrames, int DrawCalls, int Triangles, GraphicsQuality Quality, int Level);
