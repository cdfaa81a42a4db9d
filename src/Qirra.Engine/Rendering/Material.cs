namespace Qirra.Engine.Rendering;

/// <summary>A renderer's own material: a colour and named float properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = [];

    public Color Color { get; set; } = Color.White;

    public bool HasProperty(string name) => floats.ContainsKey(name);

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;
}
