using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The player's leaderboard standing on the result page, bound to the leaderboard: a "new record" card (the
/// player's picture and name under a star) and a "new rank" pair (the player's new rank beside the player now
/// just behind). Both stay hidden until the leaderboard plays their animation after a submission.
/// </summary>
public static class ResultStanding
{
    /// <summary>The clip that shows the new-rank pair.</summary>
    public const string NewRankClip = "NewRank";

    /// <summary>The clip that shows the new-record card.</summary>
    public const string NewRecordClip = "NewRecord";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the standing under the result panel <paramref name="panel"/> and binds it to <paramref name="ranking"/>, when there is one.</summary>
    public static GameObject AddTo(Transform panel, RankingSystem? ranking)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = Widgets.Element(panel, "Standing");
        root.Place(Centre, new Vector2(0f, -330f), new Vector2(900f, 230f));
        var t = root.Transform;

        var record = Widgets.Element(t, "Record");
        record.Stretch();
        var recordCard = Box(record.Transform, "Card", GameCard, 40f);
        Widgets.LayoutOf(recordCard).Stretch();
        var star = Icon(record.Transform, "Star", IconSprites.Star, 150f, Gold);
        Pin(star, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(150f, 150f));
        var recordIcon = Icon(record.Transform, "Icon", IconSprites.Disc, 140f);
        Pin(recordIcon, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(140f, 140f));
        var recordName = Text(record.Transform, "Name", string.Empty, 56f, Color.White, TextAlignment.MiddleLeft, bold: true);
        Pin(recordName, new Vector2(0f, 0.5f), new Vector2(370f, 0f), new Vector2(500f, 100f));
        record.GameObject.SetActive(false);

        var rank = Widgets.Element(t, "NewRank");
        rank.Stretch();
        var (myIcon, myName, myRank) = Holder(rank.Transform, "Me", -230f, Gold);
        var (otherIcon, otherName, otherRank) = Holder(rank.Transform, "Other", 230f, Color.White);
        rank.GameObject.SetActive(false);

        var newRank = root.GameObject.AddComponent<ClipPlayer>();
        newRank.PlayAutomatically = false;
        newRank.UnscaledTime = true;
        newRank.AddClip(Reveal(NewRankClip, "NewRank", "Record"));
        newRank.DefaultClip = NewRankClip;
        var newRecord = root.GameObject.AddComponent<ClipPlayer>();
        newRecord.PlayAutomatically = false;
        newRecord.UnscaledTime = true;
        newRecord.AddClip(Reveal(NewRecordClip, "Record", "NewRank"));
        newRecord.DefaultClip = NewRecordClip;

        if (ranking != null)
        {
            ranking.ani = newRank;
            ranking.newRecordAni = newRecord;
            ranking.myIcon = myIcon;
            ranking.myIcon2 = recordIcon;
            ranking.competitionIcon = otherIcon;
            ranking.myNameLbl = myName;
            ranking.myNameLbl2 = recordName;
            ranking.myRankLbl = myRank;
            ranking.otherNameLbl = otherName;
            ranking.otherRankLbl = otherRank;
        }

        return root.GameObject;
    }

    /// <summary>One holder of a place: a card with the picture, the name and the rank.</summary>
    private static (Image Icon, TextLabel Name, TextLabel Rank) Holder(Transform parent, string name, float x, Color rankColor)
    {
        var card = Box(parent, name, GameCard, 40f);
        Pin(card, Centre, new Vector2(x, 0f), new Vector2(440f, 230f));
        var c = card.Transform;
        var icon = Icon(c, "Icon", IconSprites.Disc, 120f);
        Pin(icon, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(120f, 120f));
        var label = Text(c, "Name", string.Empty, 40f, Color.White, TextAlignment.MiddleLeft, bold: true);
        Pin(label, new Vector2(0f, 1f), new Vector2(160f, -30f), new Vector2(260f, 70f));
        var rank = Text(c, "Rank", string.Empty, 80f, rankColor, TextAlignment.MiddleLeft, bold: true);
        Pin(rank, new Vector2(0f, 0f), new Vector2(160f, 24f), new Vector2(260f, 100f));
        return (icon, label, rank);
    }

    private static MotionClip Reveal(string name, string shown, string hidden) =>
        new ClipBuilder(name)
            .Active(shown, 0f, true)
            .Active(hidden, 0f, false)
            .Scale(shown, 0f, new Vector3(0.6f, 0.6f, 1f))
            .Scale(shown, 0.2f, new Vector3(1.08f, 1.08f, 1f), KeyInterpolation.Smooth)
            .Scale(shown, 0.35f, Vector3.One, KeyInterpolation.Smooth)
            .Build();
}
