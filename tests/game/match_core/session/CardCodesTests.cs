using Game.Services;

namespace Velmorane.Tests.MatchCore;

public sealed class CardCodesTests
{
    // A damaged save may still be JSON, with a character inside one card's code that no card of the game has: read as a
    // card, the match would go on with another deal without a word.
    [Theory]
    [InlineData("b:3:Pets:Cat:1", true)]
    [InlineData("w:change:0", true)]
    [InlineData("b:3:Pe\u0001ts:Cat:1", false)]
    [InlineData("b:3:Pets:C\u001b[2Jat:1", false)]
    [InlineData("a:hit:Pets\u007f:1", false)]
    [InlineData("b:3:Pets:Cat\u2028:1", false)]
    [InlineData("b:3:Pets:Ca\tt:1", false)]
    public void A_card_code_with_a_control_character_is_damage(string code, bool isCard)
    {
        var decoded = Record.Exception(() => CardCodes.DecodeCard(code));

        Assert.Equal(isCard, decoded is null);
        if (!isCard)
            Assert.IsType<FormatException>(decoded);
    }
}
