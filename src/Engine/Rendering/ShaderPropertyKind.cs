namespace Engine;

/// <summary>What kind of value a shader property holds.</summary>
public enum ShaderPropertyKind { Float, Colour, Texture }
