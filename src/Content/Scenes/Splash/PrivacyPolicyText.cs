/*
 * Holds the policy text as ready-broken lines, so the splash scene can show it without wrapping
 * and work out its height from the number of lines.
 */
namespace Skyway.Content.Scenes;

/// <summary>The consent panel's policy text, broken into lines short enough for its column at any window size.</summary>
public static class PrivacyPolicyText
{
    /// <summary>
    /// One entry is one row on screen, and an empty entry is the space between sections. The scroll
    /// height follows the count, so rows can be added freely, but a longer row is not wrapped and
    /// must fit the splash scene's text column.
    /// </summary>
    public static readonly string[] Lines =
    [
        "Skyway Stunts respects your privacy. Please read how",
        "the game handles information before you play.",
        "",
        "WHAT THE GAME KEEPS",
        "Your progress, coins, vehicles, player name, avatar and",
        "settings are saved on this computer only, in the game's",
        "data folder. They are never sent anywhere.",
        "",
        "ADVERTISING",
        "The game shows ads: banners, full-screen ads and",
        "optional reward videos that you choose to watch for",
        "coins, unlocks or a second chance. An ad partner may",
        "use a device identifier to choose and count the ads",
        "it shows. No account is needed to play.",
        "",
        "REMOTE SETTINGS",
        "When online, the game asks a settings service whether",
        "ads and promotions are switched on. It sends no",
        "personal information with that request.",
        "",
        "OFFLINE PLAY",
        "The whole game can be played offline. Without a",
        "connection no ads are shown and nothing is sent.",
        "",
        "LINKS",
        "Rating, store and promotion buttons open pages in your",
        "web browser; those sites have their own policies.",
        "",
        "CHILDREN",
        "The game does not knowingly collect information from",
        "children.",
        "",
        "YOUR CHOICE",
        "Press AGREE to accept this policy and start playing.",
        "You are asked only once. The full policy is online.",
    ];

    /// <summary>
    /// Joins the rows anew on each read, with a break between rows and none after the last.
    /// </summary>
    public static string Joined => string.Join("\n", Lines);
}
