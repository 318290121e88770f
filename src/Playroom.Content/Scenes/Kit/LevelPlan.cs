namespace Playroom.Content.Scenes.Kit;

/// <summary>A level of the activity scene: its root's name, its room, its friend and its tasks in the order they come.</summary>
internal sealed record LevelPlan(string Name, Room Room, Friend Friend, TaskPlan[] Tasks);
