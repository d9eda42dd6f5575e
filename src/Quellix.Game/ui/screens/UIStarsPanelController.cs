/*
 * Turns balls dropped into cars into points on a three-star gauge. RefreshStarValue counts each
 * ball in the game's score; from the first threshold on, with all cars full, it launches a burst
 * of stars that fly to the gauge. The burst's first star adds the point when it lands, so the
 * shown score trails the game's score by the bursts still in the air. ShowStarValue then moves the
 * fills, re-aims later stars and, at the third threshold, asks for the game-over check. Init must
 * run first, since it finds the stars and reads the thresholds.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The three-star gauge of the game panel. Below the first threshold it counts balls directly; once every car
/// is full each ball sends a burst of flying stars from its car, and each burst that lands is one point.
/// </summary>
public sealed class UIStarsPanelController : UIBase<UIStarsPanelController>
{
    public Template xingxing;
    public int ShowScore;
    public float MoveTime = 2f;
    public float Tager1, Tager2, Tager3;
    public Transform Star1, Star2, Star3;
    public Vector3 EndPoint;
    /// <summary>The star the flying stars make for; the meter may move aside, so they aim at it as they land.</summary>
    [RuntimeState] Transform aim;
    public Vector3 ScreenVector3;
    public float ScreenDir2;

    public override void Init()
    {
        Star1 = Transform.Find("Star1");
        Star2 = Transform.Find("Star2");
        Star3 = Transform.Find("Star3");
        xingxing = Resources.LoadTemplate("UI/xingxing");
        aim = Star1;
        // Adding the two local positions gives the star's place in the space of the gauge's
        // parent, provided the gauge is neither scaled nor rotated.
        EndPoint = Transform.LocalPosition + Star1.LocalPosition;
        ScreenDir2 = 720f / Screen.Width;
        ScreenVector3 = new Vector3(Screen.Width, Screen.Height, 0f) / 2f;
        var row = UIGameController.NowScene;
        Tager1 = row.StarsNum1;
        Tager2 = row.StarsNum2;
        Tager3 = row.StarsNum3;
        Fill(Star1).FillAmount = 0f;
        Fill(Star2).FillAmount = 0f;
        Fill(Star3).FillAmount = 0f;
        ShowScore = 0;
    }

    /// <summary>
    /// The fill is taken by position, as the star's second child, so reordering the children breaks
    /// the gauge.
    /// </summary>
    static Image Fill(Transform star) => star.GetChild(1).SceneObject.GetComponent<Image>();

    /// <summary>One ball has dropped into the car at this world position.</summary>
    public void RefreshStarValue(Vector3 InCupVector3)
    {
        var game = UIGameController;
        var row = game.NowScene;
        if (game.GameScore >= row.StarsNum3) return;
        game.GameScore++;
        // Below the first threshold no burst will land to add this point, so it is counted here.
        // With a threshold of 10, balls 1 to 9 count here and ball 10 through its burst.
        if (game.GameScore < row.StarsNum1) ShowScore++;
        if (!game.CheckIsAllHave()) return;
        if (game.GameScore < row.StarsNum1) return;
        SceneObject.SetActive(true);
        game.PlaceStarMeter();
        StarEffect(InitStarAndCupPoint1(InCupVector3));
    }

    Vector3 InitStarAndCupPoint1(Vector3 world)
    {
        var screen = Camera.Main.WorldToScreenPoint(world);
        return PanelFollow.ToCanvas(screen, out ScreenDir2, out ScreenVector3);
    }

    void StarEffect(Vector3 start)
    {
        var random = Game.Random;
        // The limit is drawn again at each test. Indexes 0 to 3 pass on any draw of 4 to 7, and
        // index 7 on none, so a burst has 4 to 7 stars and index 0, which scores, is among them.
        for (int index = 0; index < random.Range(4, 8); index++) InstantiateStarMove(start, index);
    }

    void InstantiateStarMove(Vector3 start, int Index)
    {
        var star = xingxing.Instantiate(SceneObject.Find("Canvas").Transform);
        AudioManager.Instanace.PlayEffect("BGM_Star1");
        UIGameController.EffectList.Add(star);
        star.Transform.LocalPosition = start;
        var random = Game.Random;
        var look = star.Transform.GetChild(0).GetChild(0);
        float a = random.Range(3, 7) * 0.1f;
        look.LocalScale = new Vector3(a, a, 1f);
        float b = random.Range(5, 8) * 0.1f;
        look.ScaleTo(new Vector3(b, b, 1f), 1f);
        StarMove(star.Transform, random.Range(0.3f, 0.6f), Index, start);
    }

    void StarMove(Transform TempEffect, float RandomTime, int Index, Vector3 start)
    {
        var random = Game.Random;
        // The first leg takes 0.3 to 0.6 of MoveTime and the rest splits 0.2 and 0.8, so each star
        // lands after MoveTime. With 2 s and 0.3: 0.6 + 0.28 + 1.12.
        float t1 = MoveTime * RandomTime;
        float t2 = MoveTime - t1;
        var burst = start + new Vector3(random.Range(-120, 120), random.Range(-50, 80), 0f);
        TempEffect.LocalMoveTo(burst, t1).OnComplete(() =>
        {
            if (!TempEffect.Alive()) return;
            // This tween on the gauge itself serves as the pause between spreading and flying. It
            // does not belong to the star, which may be gone when it ends, hence the second check.
            Transform.ScaleTo(Vector3.One, 0.2f * t2).OnComplete(() =>
            {
                if (!TempEffect.Alive()) return;
                EndPoint = Transform.LocalPosition + aim.LocalPosition;
                TempEffect.LocalMoveTo(EndPoint, 0.8f * t2).OnComplete(() =>
                {
                    // One star scores for the whole burst; without this test a ball would be worth
                    // 4 to 7 points.
                    if (Index == 0)
                    {
                        ShowScore++;
                        ShowStarValue();
                    }
                    UIGameController.EffectList.Remove(TempEffect.SceneObject);
                    AudioManager.Instanace.PlayEffect("BGM_Star2");
                    SceneObject.Destroy(TempEffect.SceneObject);
                });
            });
        });
    }

    /// <summary>Moves the gauge to the points shown.</summary>
    public void ShowStarValue()
    {
        if (ShowScore >= Tager3)
        {
            Fill(Star1).FillAmount = 1f;
            Fill(Star2).FillAmount = 1f;
            Fill(Star3).FillAmount = 1f;
            UIGameController.GameOverCheck();
            return;
        }
        // Landings start at the first threshold, so the first star is full by now.
        Fill(Star1).FillAmount = 1f;
        Transform popped;
        if (ShowScore >= Tager2)
        {
            Fill(Star2).FillAmount = 1f;
            Fill(Star3).FillAmount = (ShowScore - Tager2) / (Tager3 - Tager2);
            aim = Star3;
            EndPoint = Transform.LocalPosition + Star3.LocalPosition;
            popped = Star3;
        }
        else
        {
            // Progress between two thresholds: with 10 and 20, a shown score of 15 fills half. The
            // thresholds are floats, which keeps the division from truncating.
            Fill(Star2).FillAmount = (ShowScore - Tager1) / (Tager2 - Tager1);
            aim = Star2;
            EndPoint = Transform.LocalPosition + Star2.LocalPosition;
            popped = Star2;
        }
        popped.ScaleTo(new Vector3(1.3f), 0.1f).OnComplete(() => { if (popped.Alive()) popped.ScaleTo(Vector3.One, 0.1f); });
    }
}
