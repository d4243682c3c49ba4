namespace Zorblets.Game.Scenes;

/// <summary>
/// One line of the table of class-wide state: whose fields, whether a scene load puts them back,
/// why, and how (no reset for tables, caches, work buffers and what the host sets up once).
/// </summary>
public sealed record StaticRow(Type Owner, bool ResetsOnSceneLoad, string Why, Action? Reset, params string[] Fields);
