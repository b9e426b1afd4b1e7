namespace LightUp.Content;

/// <summary>The shape of a house's roof.</summary>
public enum RoofStyle { Gable, Flat, Tower }
