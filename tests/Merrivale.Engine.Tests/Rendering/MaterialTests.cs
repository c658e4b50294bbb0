/*
 * Checks that a material's emission depends on a keyword, that one stored colour can be reached by
 * two names, and that a copy takes over values without staying linked to its source.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Emission_shows_only_while_its_keyword_is_on()
    {
        var lamp = new Material("lamp", Color.Gray) { EmissionColor = new Color(1f, 0.8f, 0.4f), EmissionStrength = 2f };

        Assert.Equal(Color.Black, lamp.EffectiveEmission);
        lamp.EnableKeyword(Material.EmissionKeyword);
        Assert.True(lamp.IsKeywordEnabled("_EMISSION"));
        // The strength multiplies alpha as well: (1, 0.8, 0.4, 1) times 2 gives (2, 1.6, 0.8, 2).
        Assert.Equal(new Color(2f, 1.6f, 0.8f, 2f), lamp.EffectiveEmission);
        lamp.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Black, lamp.EffectiveEmission);
    }

    [Theory]
    [InlineData("_BaseColor")]
    [InlineData("_Color")]
    public void The_base_colour_answers_to_both_of_its_names(string property)
    {
        var material = new Material("m", Color.White);

        material.SetColor(property, new Color(0.1f, 0.2f, 0.3f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), material.Color);
        // Reads through the name that was not written, so two separately stored colours would fail
        // here.
        Assert.Equal(material.Color, material.GetColor(property == "_Color" ? "_BaseColor" : "_Color"));
    }

    [Fact]
    public void Named_properties_round_trip_and_a_copy_is_independent()
    {
        var sky = new Material("sky", Color.White);
        sky.SetColor("_TopColor", new Color(0.2f, 0.4f, 0.9f));
        sky.SetTextureOffset("_BaseMap", new Vector2(0f, 0.25f));
        sky.EnableKeyword(Material.EmissionKeyword);

        var copy = new Material(sky);
        copy.SetColor("_TopColor", Color.Black);
        copy.DisableKeyword(Material.EmissionKeyword);

        Assert.Equal(new Color(0.2f, 0.4f, 0.9f), sky.GetColor("_TopColor"));
        // The offset was set by property name on the source and is read from the copy's plain
        // property, which covers both the copying and the mapping of _BaseMap.
        Assert.Equal(new Vector2(0f, 0.25f), copy.TextureOffset);
        Assert.True(sky.EmissionEnabled);
        Assert.NotEqual(sky.Id, copy.Id);
        // A colour that was never set reads as clear instead of throwing.
        Assert.Equal(Color.Clear, sky.GetColor("_Missing"));
    }
}
