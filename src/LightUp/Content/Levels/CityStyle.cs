namespace LightUp.Content;

/// <summary>The family of looks a city belongs to.</summary>
public enum CityStyle { Snow, Seaside, Neon }
