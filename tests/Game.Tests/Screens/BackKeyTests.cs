/*
 * Presses Escape in a hosted main scene and checks that quitting waits for the popup's answer,
 * first refusing and then accepting.
 */
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The device back key in the game asks before it closes.</summary>
[Collection("Scene")]
public sealed class BackKeyTests
{
    [Fact]
    public void In_the_game_the_back_key_asks_and_no_keeps_playing()
    {
        using var game = new MainSceneHost();
        game.Host.Key(Key.Escape);
        Assert.False(Application.isQuitting);
        Assert.Equal(["Close Application?", "Are you sure you want to close " + Application.productName + "?"], game.PopupTexts());
        Assert.Equal("SimpleTitle", game.Host.PopupTemplate());

        game.PopupButton(2); // "no"
        Assert.False(Application.isQuitting);
        Assert.False(game.PopupShown);
        Assert.Equal("outside_stable", game.State);

        // The first popup is gone by now, so this press must raise a new one; its button 3
        // confirms and sets Application.isQuitting.
        game.Host.Key(Key.Escape);
        game.PopupButton(3);
        Assert.True(Application.isQuitting);
    }
}
