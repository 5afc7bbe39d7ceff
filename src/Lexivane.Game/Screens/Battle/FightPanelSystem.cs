using System.Collections;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using Lexivane.Game.Speech;

namespace Lexivane.Game.Screens;

/// <summary>
/// The battle's question panel "FightPanel": an English word with four Chinese answers and a time
/// bar. A right answer makes a hero strike, a wrong one strike weakly, a timeout skips the strike;
/// five right in a row start a 15-second combo whose closing strike is multiplied by its count.
/// Every answer is saved to the learner's study record with the seconds its own question was shown.
/// </summary>
public sealed class FightPanelSystem : UIBase
{
    public const string FightParameter = "Fight";
    public const string RightText = "正确";
    public const string WrongText = " 错误";

    public SceneObject? mapParent;
    public Animator? animator;
    public Button[] buttons = null!;
    public Label[] buttonText = null!;
    public Label? showWord;
    public int rightIndex;
    public Image? TimeProgressBar;
    public Image? AttackProgressBar;
    public Label? word;
    public Label? IPA;
    public Label? Uk_IPA;
    public RichLabel? sentence;
    public RichLabel? sentenceChinese;
    public RichLabel? answerText;
    public Image? image;
    public bool Sustained;
    public WordBase?[] wordBases = [];
    public float time;
    public float duration = 6;
    public float lianji = 15;
    public int overTime;
    public float beforeTime;

    /// <summary>The combo count while a combo runs ("连击 ×3"), empty otherwise; a layout may leave it out.</summary>
    public RichLabel? comboText;

    // Each new question, combo end and show or hide starts a new number; a delayed question call of an older one does nothing.
    private int questionNumber;
    private float questionShownAt;
    private Routine? speech;

    private static EventCenter Events => EventCenter.Instance;

    public override void Init()
    {
        base.Init();
        buttons = new Button[4];
        buttonText = new Label[4];
        animator = GetComponent<Animator>();
        TimeProgressBar = GetUIComponent<Image>("TimeProgressBar_Use");
        showWord = GetUIComponent<Label>("Word_Use");
        word = GetUIComponent<Label>("WordText_Use");
        IPA = GetUIComponent<Label>("IPA_Use");
        Uk_IPA = GetUIComponent<Label>("IPA_UK_Use");
        sentence = GetUIComponent<RichLabel>("Sentence_Use");
        sentenceChinese = GetUIComponent<RichLabel>("SentenceChinese_Use");
        image = GetUIComponent<Image>("AnswerImage_Use");
        answerText = GetUIComponent<RichLabel>("AnswerImageText_Use");
        comboText = UIManager.Instance.TryGetSceneObject(SceneObject.Name, "ComboCount_Use")?.GetComponent<RichLabel>();
        Events.AddEventListener(FightCenter.ShowFightChooseButton, OnChoose);
        AddButtonListen("Pronunctation_Use", SpeackEnglish);
        AddButtonListen("Retreat_Use", Retreat);
        if (UIManager.Instance.TryGetSceneObject(SceneObject.Name, "Known_Use") != null) AddButtonListen("Known_Use", MarkKnown);
        Events.AddEventListener(FightCenter.EnemyAttackEnd, AttackEnd);
    }

    protected override void OnFirstFrame()
    {
        var choose = GetWedagte("Choose_Use")!;
        AttackProgressBar = GetUIComponent<Image>("AttackProgressBar_Use");
        for (var i = 0; i < 4; i++)
        {
            var button = choose.GetChild(i);
            var position = i;
            buttons[i] = button.GetComponent<Button>()!;
            buttons[i].OnClick.AddListener(() => ChooseOnclick(position));
            buttonText[i] = button.GetChild(0).GetComponent<Label>()!;
        }
        SetFight(true);
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnFrame()
    {
        if (comboText == null) return;
        var shown = Sustained && overTime > 0 ? "连击 ×" + overTime.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (comboText.Text != shown) comboText.Text = shown;
    }

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    /// <summary>Whether an answer is being revealed (the answer buttons are put away).</summary>
    public bool IsRevealing => animator?.GetBool(FightParameter) ?? false;

    public bool IsShown => SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true };

    /// <summary>Whether the time bar is counting: a question is on offer, or a combo runs.</summary>
    public bool IsCounting => IsShown && (Sustained || (!IsRevealing && wordBases.Length > 0 && wordBases[0] != null));

    /// <summary>Seconds left on the time bar.</summary>
    public float SecondsLeft => Math.Max(0, duration - time);

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        if (showWord != null) showWord.Text = "";
        if (word != null) word.Text = "";
        if (IPA != null) IPA.Text = "";
        if (Uk_IPA != null) Uk_IPA.Text = "";
        if (sentence != null) sentence.Text = "";
        if (sentenceChinese != null) sentenceChinese.Text = "";
        Sustained = false;
        overTime = -1;
        if (AttackProgressBar != null) AttackProgressBar.FillAmount = 0;
        // Whatever was pending belongs to the battle before: no question flow survives a show or hide.
        questionNumber++;
        Events.RemoveUpdataEvent(AddTimeChange);
        StopSpeech();
    }

    public void OnChoose()
    {
        if (!IsShown) return;
        SetFight(false);
        wordBases = Question();
        if (wordBases[0] is not { } asked)
        {
            Log.Info("没有可以提问的单词");
            return;
        }
        questionNumber++;
        // A new question starts with no answer picked, so a reflex Enter answers nothing.
        Select(-1);
        rightIndex = Rand.Range(0, 4);
        LoadData.Instance.GetFirstLearn(asked.Id);
        FisrtLeven(wordBases);
        questionShownAt = Time.GameTime;
        if (!Sustained)
        {
            Events.RemoveUpdataEvent(AddTimeChange);
            Events.AddUpdataEvent(AddTimeChange);
        }
        // With speech switched off in the settings only the pronunciation button speaks.
        if (GameSettings.SpeechOn.Value) SpeackEnglish();
        else StopSpeech();
    }

    public void AddTimeChange()
    {
        if (time <= duration)
        {
            time += Time.DeltaTime;
            // The bar drains: what is left of the time, not what is spent.
            if (TimeProgressBar != null) TimeProgressBar.FillAmount = Math.Max(0, 1 - time / duration);
            return;
        }
        time = 0;
        Events.RemoveUpdataEvent(AddTimeChange);
        if (Sustained)
        {
            FightCenter.Instance.EndSustained();
            Sustained = false;
            duration = 6;
            questionNumber++;
            if (!IsRevealing) OnClose(false);
            StartRoutine(WaitAttack());
            return;
        }
        if (wordBases.Length > 0 && wordBases[0] is { } asked) LoadData.Instance.SaveWorld(asked, 0, false);
        OnClose(false);
        Sound("wrong");
        ChooseLater();
    }

    public void ChooseOnclick(int position)
    {
        // The reveal is not a question: a click on it, or before any timer ran, is not an answer.
        if (IsRevealing || time == 0 || wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        var right = position == rightIndex;
        var seconds = Time.GameTime - questionShownAt;
        var data = LoadData.Instance;
        Sound(right ? "right" : "wrong");

        if (Sustained)
        {
            if (right) overTime++;
            OnClose(right);
            data.SaveWorld(asked, seconds, right);
            ChooseLater();
            return;
        }

        if (right)
        {
            var fill = (AttackProgressBar?.FillAmount ?? 0) + 0.2f;
            if (AttackProgressBar != null) AttackProgressBar.FillAmount = fill;
            if (fill >= 1f - 1e-4f)
            {
                Sustained = true;
                overTime = 1;
                if (AttackProgressBar != null) AttackProgressBar.FillAmount = 0;
                duration = lianji;
                FightCenter.Instance.StartSustained();
                data.SaveWorld(asked, seconds, true);
                OnChoose();
                return;
            }
            data.SaveWorld(asked, seconds, true);
            FightCenter.Instance.RoleAttack(1);
            OnClose(true);
            time = 0;
        }
        else
        {
            data.SaveWorld(asked, seconds, false);
            FightCenter.Instance.RoleAttack(0);
            if (AttackProgressBar != null) AttackProgressBar.FillAmount = 0;
            OnClose(false);
        }
        Events.RemoveUpdataEvent(AddTimeChange);
    }

    public void OnClose(bool answer)
    {
        SetFight(true);
        if (wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        if (word != null) word.Text = asked.translation;
        // The accent the learner chose comes first.
        var uk = GameSettings.Accent.Value == GameSettings.UK;
        if (IPA != null) IPA.Text = uk ? asked.UK_PS : asked.US_PS;
        if (Uk_IPA != null) Uk_IPA.Text = uk ? asked.US_PS : asked.UK_PS;
        if (SceneObject.FindDescendant("UsMark")?.GetComponent<TextGraphic>() is { } first) first.Text = uk ? "英" : "美";
        if (SceneObject.FindDescendant("UkMark")?.GetComponent<TextGraphic>() is { } second) second.Text = uk ? "美" : "英";
        var pieces = asked.exampleSentence.Split('_');
        var translations = asked.exampleTranslation.Split('_');
        var k = Rand.Range(0, pieces.Length);
        if (sentence != null) sentence.Text = pieces[k];
        // The tables keep the pieces aligned; a table that does not shows the whole translation.
        if (sentenceChinese != null) sentenceChinese.Text = k < translations.Length && translations.Length == pieces.Length ? translations[k] : asked.exampleTranslation;
        // Softer than pure green and red, so the dark caption on the badge stays easy to read.
        if (image != null) image.Color = answer ? Color.FromBytes(110, 200, 90) : Color.FromBytes(230, 80, 70);
        if (answerText != null) answerText.Text = answer ? RightText : WrongText;
    }

    public void SpeackEnglish()
    {
        if (wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        StopSpeech();
        // The effects volume holds for the pronunciation too. Speech switched off keeps a new question
        // silent (see OnChoose); the pronunciation button and Space still speak, the player asked.
        if (FightCenter.Instance.source is { } voice) voice.Volume = GameSettings.EffectsVolume.Value / 100f;
        var url = WordSpeech.Url(SpeechHost(), asked.word, GameSettings.Accent.Value == GameSettings.UK, GameSettings.SpeechSpeed.Value == GameSettings.SlowSpeed);
        speech = StartRoutine(FightCenter.Instance.loadWorldAudio(url, asked.word));
    }

    public const string KnownText = "已标为熟词，不再出现";

    /// <summary>On the reveal (K or the button): the word just asked is known and never asked again.</summary>
    public void MarkKnown()
    {
        if (!IsRevealing || wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        var data = LoadData.Instance;
        if (data.IsKnown(asked.Id)) return;
        data.SetKnown(asked.Id, true);
        Sound("click");
        if (answerText != null) answerText.Text = KnownText;
    }

    public const string RetreatQuestion = "撤退？本场战斗算作失败";

    /// <summary>Asks first (button or Esc); a confirmed retreat counts as lost and goes to the settlement.</summary>
    public void Retreat()
    {
        Sound("click");
        if (World.FindActiveComponent<FightCenter>() is not { } battle) return;
        ConfirmPanelSystem.Ask(RetreatQuestion, battle.Retreat);
    }

    public IEnumerator WaitAttack()
    {
        yield return null;
        FightCenter.Instance.RoleAttack(overTime);
        overTime = -1;
    }

    /// <summary>English word asked, Chinese answers; the three distractors keep their order around the right one.</summary>
    public void FisrtLeven(WordBase?[] words)
    {
        for (var i = 0; i < 4; i++)
        {
            var shown = i < rightIndex ? words[i + 1] : i == rightIndex ? words[0] : words[i];
            if (buttonText[i] != null) buttonText[i].Text = shown?.translation ?? "";
        }
        if (showWord != null) showWord.Text = words[0]?.word ?? "";
    }

    /// <summary>Chinese shown, English answers; no question asks it.</summary>
    public void SecondLeven(WordBase?[] words)
    {
        for (var i = 0; i < 4; i++)
        {
            var shown = i < rightIndex ? words[i + 1] : i == rightIndex ? words[0] : words[i];
            if (buttonText[i] != null) buttonText[i].Text = shown?.word ?? "";
        }
        if (showWord != null) showWord.Text = words[0]?.translation ?? "";
    }

    public void ThirdLeven(WordBase?[] words)
    {
    }

    public void FourthwLeven(WordBase?[] words)
    {
    }

    public void OverTime() => beforeTime += 1;

    public void AttackEnd()
    {
    }

    private void ChooseLater()
    {
        var number = questionNumber;
        Invoke(() =>
        {
            if (number == questionNumber && IsShown) OnChoose();
        }, 0.5f);
    }

    /// <summary>The question words; the word study never leaves a battle waiting while the table has a word to ask.</summary>
    private static WordBase?[] Question() => LoadData.Instance.ChooseWorld();

    /// <summary>The answer picked with the arrow keys (the buttons stand two by two), −1 before any; Enter gives it.</summary>
    public int selectedAnswer = -1;

    private void OnKey(KeyDownEvent key)
    {
        if (!IsShown || ConfirmPanelSystem.IsOpen) return;
        switch (key.Key)
        {
            case >= Key.Digit1 and <= Key.Digit4:
                ChooseOnclick(key.Key - Key.Digit1);
                break;
            case Key.Space:
                SpeackEnglish();
                break;
            case Key.K when IsRevealing:
                MarkKnown();
                break;
            case Key.Left or Key.Right:
                Select(selectedAnswer < 0 ? 0 : selectedAnswer ^ 1);
                break;
            case Key.Up or Key.Down:
                Select(selectedAnswer < 0 ? 0 : selectedAnswer ^ 2);
                break;
            case Key.Escape:
                // After this key has gone round: the settlement screen that opens must not take it too.
                World.AtEndOfFrame(Retreat);
                break;
            case Key.Enter when selectedAnswer >= 0:
                ChooseOnclick(selectedAnswer);
                break;
        }
    }

    private void Select(int answer)
    {
        selectedAnswer = answer;
        for (var i = 0; i < buttons.Length; i++)
            buttons[i]?.SceneObject.FindDescendant("Selected")?.SetActive(i == answer);
    }

    private string SpeechHost()
    {
        try
        {
            return SpeechSettings.LoadHost(World.Folders.DataDir);
        }
        catch (InvalidDataException e)
        {
            Log.Info(e.Message);
            return "";
        }
    }

    private void StopSpeech()
    {
        StopRoutine(speech);
        speech = null;
        // Not FightCenter.Instance: at start-up the panels are hidden before the controller exists, and asking would make an empty one.
        World.FindActiveComponent<FightCenter>()?.StopSpeech();
    }

    private void SetFight(bool fight) => animator?.SetBool(FightParameter, fight);

    private static void Sound(string name) => AudioManager.Instance.AudioPlay(name);
}
