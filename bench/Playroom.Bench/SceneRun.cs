namespace Playroom.Bench;

/// <summary>One run of one scene: what its frames cost once warm and how long it took to build.</summary>
internal sealed record SceneRun(
    double BuildMs,
    double MicrosPerFrame,
    double BytesPerFrame,
    double SteadyBytesPerFrame,
    int AllocatingFrames,
    int Gen0,
    int Gen1,
    int Gen2,
    int MeasuredFrames,
    int DragsMade,
    int Draggables,
    int Left,
    string? LeftTo);
