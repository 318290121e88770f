namespace Playroom.Desktop.Monkey;

/// <summary>The managed heap after a full collection, taken just after a scene came in.</summary>
public readonly record struct MemorySample(double Seconds, string Scene, long HeapBytes, long WorkingSetBytes);
