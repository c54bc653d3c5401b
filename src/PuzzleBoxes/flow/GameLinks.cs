namespace PuzzleBoxes.Flow;

/// <summary>Addresses the game opens in the player's browser.</summary>
public static class GameLinks
{
    /// <summary>Where "RATE" and "feed" send the player.</summary>
    public const string StorePage = "https://puzzleboxes.games/store";

    /// <summary>The privacy statement: the same words as the game's notice, in full.</summary>
    public const string PrivacyPage = "https://puzzleboxes.games/privacy";
}
