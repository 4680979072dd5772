using System.Globalization;
using System.Numerics;
using GiftRoad.Game.State;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Menu;

/// <summary>
/// The level selection's own feedback: each entry shows the stars earned on that level and its best
/// time (or its time limit while it has no record), read from the store when the menu opens; a tap on a
/// locked entry shakes its lock and says which level opens it. Presentation only: nothing is stored and
/// the lock rules are the menu's. Main thread only.
/// </summary>
public sealed class LevelTiles : Behaviour, IUpdatable
{
    public const float ShakeSeconds = 0.45f;
    public const float HintSeconds = 2.2f;

    public static readonly Vector4 EarnedStar = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Vector4 MissingStar = new(0f, 0f, 0f, 0.28f);

    public List<Tile> tiles = [];

    /// <summary>The lock marks by level (levels without a lock have none).</summary>
    public Dictionary<int, GameObject> locks = [];

    /// <summary>The line under the entries that answers a tap on a lock.</summary>
    public Label? hintTxt;

    private UiRect? shaking;
    private Vector2 shakeHome;
    private float shakeLeft;
    private float hintLeft;

    protected override void Start() => Guarded(Refresh);

    /// <summary>Shows each entry's stored stars and best time.</summary>
    public void Refresh()
    {
        foreach (var tile in tiles)
        {
            var earned = LevelRecords.BestStars(Prefs, tile.Level);
            for (var i = 0; i < tile.Stars.Count; i++)
            {
                tile.Stars[i].Color = i < earned ? EarnedStar : MissingStar;
            }

            if (tile.TimeTxt is not null)
            {
                tile.TimeTxt.Say(LevelRecords.BestTime(Prefs, tile.Level) is { } best
                    ? Say(TextIds.LevelsBest, best)
                    : Count(TextIds.LevelsLimit, tile.TimeLimit));
            }
        }
    }

    /// <summary>A tap on the lock of <paramref name="level"/>: the lock shakes and the hint names the level to finish.</summary>
    public void tapLocked(int level)
    {
        if (!locks.TryGetValue(level, out var mark) || mark.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        StopShake();
        shaking = rect;
        shakeHome = rect.Position;
        shakeLeft = ShakeSeconds;
        if (hintTxt is not null)
        {
            hintTxt.Say(Say(TextIds.LevelsFinishFirst, level - 1));
            hintTxt.GameObject.SetActive(true);
            hintLeft = HintSeconds;
        }
    }

    public void Update()
    {
        var dt = Clock.UnscaledDeltaTime;
        if (shaking is not null)
        {
            shakeLeft -= dt;
            if (shakeLeft <= 0)
            {
                StopShake();
            }
            else
            {
                var fade = shakeLeft / ShakeSeconds;
                shaking.Position = shakeHome + new Vector2(MathF.Sin((ShakeSeconds - shakeLeft) * 55f) * 10f * fade, 0);
            }
        }

        if (hintLeft > 0)
        {
            hintLeft -= dt;
            if (hintLeft <= 0)
            {
                hintTxt?.GameObject.SetActive(false);
            }
        }
    }

    protected override void OnDisable() => StopShake();

    private void StopShake()
    {
        if (shaking is not null)
        {
            shaking.Position = shakeHome;
            shaking = null;
        }
    }

    /// <summary>One level entry's record display.</summary>
    public sealed record Tile(int Level, int TimeLimit, IReadOnlyList<Image> Stars, Label? TimeTxt);
}
