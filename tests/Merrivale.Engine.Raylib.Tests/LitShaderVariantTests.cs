/*
 * Checks that LitShader.Variant and LitShader.Features are inverses over the six allowed
 * combinations, and that the excluded pair is refused.
 */
using Merrivale.Engine.Raylib.Rendering;

namespace Merrivale.Engine.Raylib.Tests;

public class LitShaderVariantTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void Every_drawn_combination_has_a_variant_of_its_own_compiled_with_its_features(bool instanced, bool textured, bool prelit)
    {
        var variant = LitShader.Variant(instanced, textured, prelit);
        Assert.InRange(variant, 0, 5);
        // Getting the same three flags back proves that no two combinations share a number, so the
        // six rows fill 0 to 5 exactly.
        Assert.Equal((instanced, textured, prelit), LitShader.Features(variant));
    }

    [Fact]
    public void Instanced_draws_lit_beforehand_have_no_variant() =>
        Assert.Throws<ArgumentException>(() => LitShader.Variant(instanced: true, textured: false, prelit: true));
}
