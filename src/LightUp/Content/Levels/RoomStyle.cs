namespace LightUp.Content;

/// <summary>The family of looks a room belongs to.</summary>
public enum RoomStyle { Cabin, Beach, Neon }
