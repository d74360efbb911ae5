namespace Vornix;

/// <summary>A material's named float property, read by its shader; the row crush effect drives its look through one.</summary>
public interface IEffectMaterial
{
    void SetFloat(string name, float value);
}
