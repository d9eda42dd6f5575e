/*
 * Runs a star-rating panel built from two overlaid rows of buttons, one for lit stars and one for
 * unlit. Start finds the widgets, wires the clicks and shows everything unlit. Each star tap goes
 * through Choose, which stores the rating in GameStarLevel and switches both rows to match.
 * Submitting reads that rating to pick the store page or a mail, then closes through CloseStar,
 * which resets the panel.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The rate-us panel: the player lights 0 to 5 stars and submits. Four or five stars open the game's store page,
/// fewer compose a feedback mail. The rating lives only while the panel is open.
/// </summary>
public class GradeUIManager : UIBase<GradeUIManager>
{
    public const int Stars = 5;

    public int GameStarLevel;
    public List<Button> gradeSelect = new();
    public List<Button> gradeSelectBtn = new();
    public Button SubmitStarBtn;
    public Button CloseUI;
    /// <summary>The message line under the stars; set by the panel template.</summary>
    public SceneObject mage;
    public Text GradTitleText;
    public Text SubmitStarText;
    public string Star5 = ThanksText;
    public string Star3 = ImproveText;

    public const string ThanksText = "Thank you for your kindest support to keep us going. I'm happy you like it :-)";
    public const string ImproveText = "Please tell us your thoughts and we will work hard to improve our product.";

    protected override void Start()
    {
        SDKController.Instance.ADSEvent("Click Rate Us");
        Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        Transform.ScaleTo(1f, 0.3f).SetUpdate(true);
        // Choose uses positions 0 to 4 of both lists, so they must hold just this run's buttons,
        // in star order.
        gradeSelect.Clear();
        gradeSelectBtn.Clear();
        for (int i = 1; i <= Stars; i++)
        {
            gradeSelectBtn.Add(FindButton($"heian/Grade{i}/gradeSelectBtn{i}"));
            gradeSelect.Add(FindButton($"liange/gradeSelect{i}"));
        }
        SubmitStarBtn = FindButton("SubmitStarBtn");
        CloseUI = FindButton("CloseUI");
        GradTitleText = Transform.Find("GradTitleText").SceneObject.GetComponent<Text>();
        SubmitStarText = Transform.Find("SubmitStarBtn/SubmitStarText").SceneObject.GetComponent<Text>();
        GradTitleText.Value = LanguageData.LanguageText(12);
        SubmitStarText.Value = LanguageData.LanguageText(47);
        CloseUI.OnClick.AddListener(CloseStar);
        SubmitStarBtn.OnClick.AddListener(SubmitStarFun);
        for (int i = 0; i < Stars; i++)
        {
            // A copy made in each pass. The handlers run long after the loop, and capturing i
            // itself would leave them all reading its final value, 5.
            int lit = i + 1;
            // Tapping a lit star puts it out along with those above it: with four lit, tapping the
            // second calls Choose(1) and leaves one.
            gradeSelect[i].OnClick.AddListener(() => Choose(lit - 1));
            gradeSelectBtn[i].OnClick.AddListener(() => Choose(lit));
        }
        initialize();
    }

    /// <summary>The buttons are looked up by path under this panel's scene, where the template put them.</summary>
    Button FindButton(string path)
    {
        var found = Transform.Find(path) ?? throw new InvalidOperationException($"rate-us panel: no \"{path}\"");
        return found.SceneObject.GetComponent<Button>();
    }

    /// <summary>
    /// The StarLevel methods match taps on lit stars and give one less than their number; the
    /// StarLevelOpen methods match taps on unlit stars and give the number itself.
    /// </summary>
    public void StarLevel1() => Choose(0);
    public void StarLevel2() => Choose(1);
    public void StarLevel3() => Choose(2);
    public void StarLevel4() => Choose(3);
    public void StarLevel5() => Choose(4);
    public void StarLevelOpen1() => Choose(1);
    public void StarLevelOpen2() => Choose(2);
    public void StarLevelOpen3() => Choose(3);
    public void StarLevelOpen4() => Choose(4);
    public void StarLevelOpen5() => Choose(5);

    /// <summary>Stars 1 to <paramref name="rating"/> lit, the rest unlit, and the message that fits.</summary>
    void Choose(int rating)
    {
        AudioManager.Instanace.PlayEffect("BGM_btn");
        GameStarLevel = rating;
        for (int i = 0; i < Stars; i++)
        {
            // The two rows are exact opposites, so one button shows per position. Rating 3 lights
            // indexes 0 to 2 and leaves 3 and 4 unlit.
            gradeSelect[i].SceneObject.SetActive(i < rating);
            gradeSelectBtn[i].SceneObject.SetActive(i >= rating);
        }
        var text = Message;
        if (text == null) return;
        // The same split as in SubmitStarFun, where it is written as above 3; change both together
        // or the message will not fit the action.
        text.Value = rating >= 4 ? Star5 : Star3;
        text.FontSize = 35;
    }

    public Text Message => mage != null ? mage.GetComponent<Text>() : null;

    public void SubmitStarFun()
    {
        Log.Error("提交成功评价是------------------------" + GameStarLevel + "星");
        if (GameStarLevel > 3) ExternalLinks.Open(LinksConfig.Current.storePage);
        else Email.Instance().SendEmail(LinksConfig.Current.feedbackEmail, "问题反馈", "Quellix 3D");
        // Must come after the rating is read, because closing sets it to 0.
        CloseStar();
    }

    public void CloseStar()
    {
        initialize();
        GameStarLevel = 0;
        if (Message != null) Message.Value = Star5;
        AudioManager.Instanace.PlayEffect("BGM_btn");
        UIManagement.Instance.ClosePanel(UITag.uIGrad);
        SDKController.Instance.ADSEvent("Close Rate Us");
    }

    /// <summary>
    /// Shows the unlit row only, as for rating 0, but leaves GameStarLevel alone; CloseStar resets
    /// that separately.
    /// </summary>
    public void initialize()
    {
        foreach (var b in gradeSelect) b.SceneObject.SetActive(false);
        foreach (var b in gradeSelectBtn) b.SceneObject.SetActive(true);
    }
}
