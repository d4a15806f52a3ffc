using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

public sealed class ReviveOfferTests
{
    [Theory]
    [InlineData(false, 0, true, false)]   // first loss, ad ready: offer
    [InlineData(false, 0, false, true)]   // no ad: straight to the lose panel
    [InlineData(false, 1, true, true)]    // offered once already: never twice
    [InlineData(true, 1, true, false)]    // the offer on screen stays
    [InlineData(true, 1, false, false)]
    public void The_revive_is_offered_once_with_an_ad_ready(bool onScreen, int shown, bool adReady, bool skipOffer)
    {
        Assert.Equal(skipOffer, ReviveOffer.IsShowRecoverPanel(onScreen, shown, adReady));
    }
}
