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
/// The battle's question panel "FightPanel": a question of the kind the word has earned (English →
/// Chinese, Chinese → English, listening, spelling) and a time bar that starts full for every
/// question. A right answer makes a hero strike, a wrong one or "不会" strike weakly, a timeout
/// skips the strike; five right in a row start a combo whose closing strike is multiplied by its
/// count. Every answer is saved to the learner's study record with its kind and the seconds its own
/// question was shown; a wrong pick may be taken back once a battle as a slip ("点错了").
/// </summary>
public sealed class FightPanelSystem : UIBase
{
    public const string FightParameter = "Fight";
    public const string RightText = "正确";
    public const string WrongText = " 错误";
    public const string DontKnowText = "不会";
    public const string SlipText = "点错了";
    public const string ComboOverText = "连击结束";
    public const string ListeningPrompt = "听发音，选出意思（空格 重听）";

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

    /// <summary>The kind of the question on offer.</summary>
    public QuestionKind kind;

    /// <summary>The letters typed so far in a spelling question.</summary>
    public string typed = "";

    /// <summary>Wrong picks this battle may still mark as a slip.</summary>
    public int slipsLeft;

    /// <summary>The reveal is held open (H) until Enter; the next question waits.</summary>
    public bool held;

    public Label? letters;
    public Label? spell;
    public Label? picked;

    /// <summary>"下次复习：…" on the reveal: when the word comes back after this answer.</summary>
    public Label? nextReview;

    private SceneObject? slipButton;
    private TextGraphic? holdCaption;
    private TextGraphic? slipCaption;
    // The wrong option picked (or the misspelling) shown on the reveal; a slip can only take back such an answer.
    private WordBase? pickedWord;
    private string? misspelt;
    private bool slipOpen;
    private bool questionPending;

    // Each new question, combo end and show or hide starts a new number; a delayed question call of an older one does nothing.
    private int questionNumber;
    private int answeredNumber = -1;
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
        letters = Optional<Label>("Letters_Use");
        spell = Optional<Label>("Spell_Use");
        picked = Optional<Label>("Picked_Use");
        nextReview = Optional<Label>("NextReview_Use");
        slipButton = UIManager.Instance.TryGetSceneObject(SceneObject.Name, "Slip_Use");
        slipCaption = slipButton?.GetComponentInChildren<TextGraphic>();
        holdCaption = UIManager.Instance.TryGetSceneObject(SceneObject.Name, "Hold_Use")?.GetComponentInChildren<TextGraphic>();
        AddButtonListen("Slip_Use", MarkSlip);
        AddButtonListen("Hold_Use", ToggleHold);
        AddButtonListen("DontKnow_Use", DontKnow);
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
        ShowOptions(true);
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
        if (letters != null) letters.Text = "";
        if (picked != null) picked.Text = "";
        Sustained = false;
        overTime = -1;
        if (AttackProgressBar != null) AttackProgressBar.FillAmount = 0;
        // A battle ends or starts in any way here: no time limit, bar, hold or pending question survives it.
        time = 0;
        duration = QuestionLimit(QuestionKind.EnglishToChinese);
        if (TimeProgressBar != null) TimeProgressBar.FillAmount = 1;
        held = false;
        questionPending = false;
        slipOpen = false;
        slipsLeft = Design.SlipsPerBattle;
        ShowHold();
        // Whatever was pending belongs to the battle before: no question flow survives a show or hide.
        questionNumber++;
        Events.RemoveUpdataEvent(AddTimeChange);
        StopSpeech();
    }

    public void OnChoose()
    {
        if (!IsShown) return;
        if (held)
        {
            // The player is still reading the reveal: the question comes when the hold is let go.
            questionPending = true;
            return;
        }
        var question = Question();
        wordBases = question.Words;
        kind = question.Kind;
        SetFight(false);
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
        pickedWord = null;
        misspelt = null;
        slipOpen = false;
        typed = "";
        switch (kind)
        {
            case QuestionKind.ChineseToEnglish: SecondLeven(wordBases); break;
            case QuestionKind.Listening: ThirdLeven(wordBases); break;
            case QuestionKind.Spelling: FourthwLeven(wordBases); break;
            default: FisrtLeven(wordBases); break;
        }
        questionShownAt = Time.GameTime;
        if (!Sustained)
        {
            // Every question starts with its full time, whatever the answer before it cost.
            time = 0;
            duration = QuestionLimit(kind);
            if (TimeProgressBar != null) TimeProgressBar.FillAmount = 1;
            Events.RemoveUpdataEvent(AddTimeChange);
            Events.AddUpdataEvent(AddTimeChange);
        }
        // A listening question is its sound. The meaning-first kinds stay silent until the reveal: the
        // sound would give the answer away. With speech switched off only the pronunciation button speaks.
        if (kind == QuestionKind.Listening || kind == QuestionKind.EnglishToChinese && GameSettings.SpeechOn.Value) SpeackEnglish();
        else StopSpeech();
    }

    public void AddTimeChange()
    {
        if (time <= duration)
        {
            time += Time.DeltaTime;
            // The bar drains: what is left of the time, not what is spent; with the bar off it stays full.
            if (TimeProgressBar != null) TimeProgressBar.FillAmount = float.IsFinite(duration) ? Math.Max(0, 1 - time / duration) : 1;
            return;
        }
        time = 0;
        Events.RemoveUpdataEvent(AddTimeChange);
        if (Sustained)
        {
            FightCenter.Instance.EndSustained();
            Sustained = false;
            duration = QuestionLimit(QuestionKind.EnglishToChinese);
            questionNumber++;
            if (!IsRevealing) Withdraw();
            StartRoutine(WaitAttack());
            return;
        }
        if (wordBases.Length > 0 && wordBases[0] is { } asked) LoadData.Instance.SaveWorld(asked, 0, false, kind, wrong: WrongAnswer.TimedOut);
        OnClose(false);
        Sound(SoundNames.Wrong);
        ChooseLater();
    }

    /// <summary>The time limit of a question of this kind under the player's time-bar setting; infinite when the bar is off.</summary>
    public float QuestionLimit(QuestionKind questionKind)
    {
        var setting = GameSettings.TimeBarSeconds.Value;
        if (setting == 0) return float.PositiveInfinity;
        var authored = questionKind == QuestionKind.Spelling ? Design.SpellingSeconds : Design.QuestionSeconds;
        // The setting's 6 s is the authored time; the longer choices stretch every kind alike.
        return authored * setting / GameSettings.TimeBarChoices[0];
    }

    public void ChooseOnclick(int position)
    {
        if (kind == QuestionKind.Spelling || !Asking()) return;
        var right = position == rightIndex;
        pickedWord = right ? null : OptionAt(position);
        Resolve(right, slip: !right);
    }

    /// <summary>"不会" (button or 0): the learner does not know the word; a wrong answer without a guess.</summary>
    public void DontKnow()
    {
        if (!Asking()) return;
        pickedWord = null;
        Resolve(false, slip: false);
    }

    /// <summary>Enter in a spelling question: the typed letters are the answer.</summary>
    public void SubmitSpelling()
    {
        if (kind != QuestionKind.Spelling || !Asking() || typed.Length == 0) return;
        var right = string.Equals(typed, wordBases[0]!.word.Trim(), StringComparison.OrdinalIgnoreCase);
        misspelt = right ? null : typed;
        Resolve(right, slip: !right);
    }

    // The reveal is not a question: a click on it, or before any timer ran, is not an answer; nor is
    // a second answer to a question already answered.
    private bool Asking() => !IsRevealing && time != 0 && answeredNumber != questionNumber && wordBases.Length > 0 && wordBases[0] != null;

    // A wrong answer without a pick or letters is "不会".
    private WrongAnswer Wrong() =>
        misspelt != null ? WrongAnswer.Misspelt : pickedWord != null ? WrongAnswer.Picked : WrongAnswer.DontKnow;

    private void Resolve(bool right, bool slip)
    {
        var asked = wordBases[0]!;
        answeredNumber = questionNumber;
        var seconds = Time.GameTime - questionShownAt;
        var data = LoadData.Instance;
        Sound(right ? "right" : "wrong");
        slipOpen = slip;

        if (Sustained)
        {
            if (right) overTime++;
            data.SaveWorld(asked, seconds, right, kind, pickedWord?.Id, Wrong(), misspelt ?? "");
            OnClose(right);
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
                duration = Design.ComboSeconds;
                FightCenter.Instance.StartSustained();
                data.SaveWorld(asked, seconds, true, kind);
                OnChoose();
                return;
            }
            data.SaveWorld(asked, seconds, true, kind);
            FightCenter.Instance.RoleAttack(1);
            OnClose(true);
            time = 0;
        }
        else
        {
            data.SaveWorld(asked, seconds, false, kind, pickedWord?.Id, Wrong(), misspelt ?? "");
            FightCenter.Instance.RoleAttack(0);
            if (AttackProgressBar != null) AttackProgressBar.FillAmount = 0;
            OnClose(false);
        }
        Events.RemoveUpdataEvent(AddTimeChange);
    }

    /// <summary>
    /// "点错了" (button or Backspace on the reveal of a wrong pick), once a battle: the stored answer
    /// becomes a right one at the seconds it took; the battle's turn stands as it was.
    /// </summary>
    public void MarkSlip()
    {
        if (!IsRevealing || !slipOpen || slipsLeft <= 0 || wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        if (!LoadData.Instance.MarkSlip(asked)) return;
        slipsLeft--;
        slipOpen = false;
        if (answerText != null) answerText.Text = SlipText;
        if (nextReview != null) nextReview.Text = NextReviewText(asked);
        if (image != null) image.Color = Palette.Slip;
        ShowSlip();
    }

    /// <summary>H or the hold button: keeps the reveal open until Enter, so a long example can be read.</summary>
    public void ToggleHold()
    {
        if (held)
        {
            Release();
            return;
        }
        if (!IsRevealing) return;
        held = true;
        ShowHold();
    }

    private void Release()
    {
        held = false;
        ShowHold();
        if (!questionPending) return;
        questionPending = false;
        OnChoose();
    }

    public void OnClose(bool answer)
    {
        SetFight(true);
        if (wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        if (showWord != null) showWord.Text = asked.word;
        if (letters != null) letters.Text = "";
        if (word != null) word.Text = asked.translation;
        // The accent the learner chose comes first.
        var uk = GameSettings.Accent.Value == GameSettings.UK;
        if (IPA != null) IPA.Text = uk ? asked.UK_PS : asked.US_PS;
        if (Uk_IPA != null) Uk_IPA.Text = uk ? asked.US_PS : asked.UK_PS;
        if (SceneObject.FindDescendant("UsMark")?.GetComponent<TextGraphic>() is { } first) first.Text = uk ? "英" : "美";
        if (SceneObject.FindDescendant("UkMark")?.GetComponent<TextGraphic>() is { } second) second.Text = uk ? "美" : "英";
        if (picked != null) picked.Text = PickedText();
        if (nextReview != null) nextReview.Text = NextReviewText(asked);
        var pieces = asked.exampleSentence.Split('_');
        var translations = asked.exampleTranslation.Split('_');
        var k = Rand.Range(0, pieces.Length);
        if (sentence != null) sentence.Text = pieces[k];
        // The tables keep the pieces aligned; a table that does not shows the whole translation.
        if (sentenceChinese != null) sentenceChinese.Text = k < translations.Length && translations.Length == pieces.Length ? translations[k] : asked.exampleTranslation;
        // Softer than pure green and red, so the dark caption on the badge stays easy to read.
        if (image != null) image.Color = answer ? Palette.Good : Palette.Bad;
        if (answerText != null) answerText.Text = answer ? RightText : WrongText;
        ShowSlip();
        ShowHold();
        if (GameSettings.SpeakOnReveal.Value && GameSettings.SpeechOn.Value) SpeackEnglish();
    }

    // What the wrong pick meant: the word behind the picked meaning, or the picked word's meaning.
    // A timeout or "不会" says so on the badge already.
    private string PickedText() =>
        misspelt != null ? WordTexts.Wrong(WrongAnswer.Misspelt, null, misspelt)
        : pickedWord != null ? WordTexts.Wrong(WrongAnswer.Picked, pickedWord, "") : "";

    // Read back after the answer is stored, so it is the interval this answer gave.
    private string NextReviewText(WordBase asked) =>
        !LoadData.Instance.IsKnown(asked.Id) && LoadData.Instance.LatestRecord(asked.Id) is { } record
            ? NextReviewCaption + WordTexts.Due(record, World.Options.WallClock) : "";

    public const string NextReviewCaption = "下次复习：";

    public void SpeackEnglish()
    {
        if (wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        // Before the reveal the sound of a meaning-first question would be its answer.
        if (!IsRevealing && kind is QuestionKind.ChineseToEnglish or QuestionKind.Spelling) return;
        StopSpeech();
        // The effects volume holds for the pronunciation too. Speech switched off keeps a new question
        // silent (see OnChoose); the pronunciation button and Space still speak, the player asked.
        if (FightCenter.Instance.source is { } voice) voice.Volume = GameSettings.EffectsVolume.Value / 100f;
        var url = WordSpeech.Url(SpeechHost(), asked.word, GameSettings.Accent.Value == GameSettings.UK, (GameSettings.SpeechSpeed.Value == GameSettings.SlowSpeed));
        spokenWord = asked.word;
        speech = StartRoutine(FightCenter.Instance.loadWorldAudio(url, asked.word));
    }

    /// <summary>The word last sent to the speaker (what a listener hears).</summary>
    public string SpokenWord => spokenWord;

    private string spokenWord = "";

    public const string KnownText = "已标为熟词，不再出现";

    /// <summary>On the reveal (K or the button): the word just asked is known and never asked again.</summary>
    public void MarkKnown()
    {
        if (!IsRevealing || wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        var data = LoadData.Instance;
        if (data.IsKnown(asked.Id)) return;
        data.SetKnown(asked.Id, true);
        if (answerText != null) answerText.Text = KnownText;
        // A known word is not asked again, so it has no next review.
        if (nextReview != null) nextReview.Text = "";
    }

    public const string RetreatQuestion = "撤退？本场战斗算作失败";

    /// <summary>Asks first (button or Esc); a confirmed retreat counts as lost and goes to the settlement.</summary>
    public void Retreat()
    {
        // Nothing to retreat from once the last enemy has fallen.
        if (World.FindActiveComponent<FightCenter>() is not { } battle || battle.Won) return;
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
        ShowOptions(true);
        var order = Learning.Question.ButtonOrder(words, rightIndex);
        for (var i = 0; i < 4; i++)
            if (buttonText[i] != null)
            {
                buttonText[i].Text = order[i] == null ? "" : OptionText.Caption(order[i]!, QuestionKind.EnglishToChinese);
                buttonText[i].Face = TextFace.Ui;
            }
        if (showWord != null) showWord.Text = words[0]?.word ?? "";
        if (letters != null) letters.Text = "";
    }

    /// <summary>Chinese meaning shown, English words as the answers.</summary>
    public void SecondLeven(WordBase?[] words)
    {
        ShowOptions(true);
        var order = Learning.Question.ButtonOrder(words, rightIndex);
        // English answers are read letter by letter: in the words' face.
        for (var i = 0; i < 4; i++)
            if (buttonText[i] != null)
            {
                buttonText[i].Text = order[i] == null ? "" : OptionText.Caption(order[i]!, QuestionKind.ChineseToEnglish);
                buttonText[i].Face = TextFace.Word;
            }
        if (showWord != null) showWord.Text = words[0] == null ? "" : OptionText.Meaning(words[0]!);
        if (letters != null) letters.Text = "";
    }

    /// <summary>Listening: the word is only spoken; Chinese answers as in the first kind.</summary>
    public void ThirdLeven(WordBase?[] words)
    {
        FisrtLeven(words);
        if (showWord != null) showWord.Text = ListeningPrompt;
    }

    /// <summary>Spelling: the meaning and the word's letter count; the player types the word.</summary>
    public void FourthwLeven(WordBase?[] words)
    {
        ShowOptions(false);
        var asked = words[0];
        if (showWord != null) showWord.Text = asked == null ? "" : OptionText.Meaning(asked);
        if (letters != null) letters.Text = asked == null ? "" : asked.word.Trim().Length + " 个字母";
        ShowTyped();
    }

    public void OverTime() => beforeTime += 1;

    public void AttackEnd()
    {
    }

    // The question of a run-out combo is taken away unanswered; nothing is stored for it.
    private void Withdraw()
    {
        // Nothing is stored for it; the word study never asks a battle's last word again at once.
        SetFight(true);
        slipOpen = false;
        pickedWord = null;
        misspelt = null;
        if (showWord != null) showWord.Text = "";
        if (letters != null) letters.Text = "";
        if (word != null) word.Text = "";
        if (IPA != null) IPA.Text = "";
        if (Uk_IPA != null) Uk_IPA.Text = "";
        if (picked != null) picked.Text = "";
        if (sentence != null) sentence.Text = "";
        if (sentenceChinese != null) sentenceChinese.Text = "";
        if (answerText != null) answerText.Text = ComboOverText;
        if (image != null) image.Color = Palette.Slip;
        ShowSlip();
        StopSpeech();
    }

    private WordBase? OptionAt(int position)
    {
        return position is < 0 or > 3 ? null : Learning.Question.ButtonOrder(wordBases, rightIndex)[position];
    }

    private void ShowOptions(bool options)
    {
        foreach (var button in buttons)
            button?.SceneObject.SetActive(options);
        spell?.SceneObject.Parent?.SetActive(!options);
    }

    private void ShowTyped()
    {
        if (spell == null || wordBases.Length == 0 || wordBases[0] is not { } asked) return;
        var length = asked.word.Trim().Length;
        // Typed letters, then a gap for each letter still to come.
        var shown = typed + new string('_', Math.Max(0, length - typed.Length));
        spell.Text = string.Join(" ", shown.ToCharArray());
    }

    private void ShowSlip()
    {
        var open = IsRevealing && slipOpen && slipsLeft > 0;
        slipButton?.SetActive(open);
        if (slipCaption != null) slipCaption.Text = SlipText + " [←] 剩" + slipsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) + "次";
    }

    private void ShowHold()
    {
        if (holdCaption != null) holdCaption.Text = held ? "继续 [Enter]" : "停留 [H]";
    }

    private void ChooseLater()
    {
        var number = questionNumber;
        Invoke(() =>
        {
            if (number == questionNumber && IsShown) OnChoose();
        }, 0.5f);
    }

    /// <summary>
    /// The next question, as the word selection chooses it for this battle (the word study never
    /// leaves a battle waiting while the table has a word to ask).
    /// </summary>
    private Question Question()
    {
        var checkpoint = World.FindActiveComponent<FightCenter>()?.checkData?.Id;
        return LoadData.Instance.NextQuestion(new QuestionRequest(VoiceAnswers(), checkpoint != null && Design.HarderFirstCheckpoints.Contains(checkpoint)));
    }

    // Listening needs speech on and a voice: the web host, or the offline synthesiser.
    private bool VoiceAnswers() => GameSettings.SpeechOn.Value && (SpeechHost().Length > 0 || WordSpeech.HasOfflineVoice());

    /// <summary>The answer picked with the arrow keys (the buttons stand two by two), −1 before any; Enter gives it.</summary>
    public int selectedAnswer = -1;

    private void OnKey(KeyDownEvent key)
    {
        if (!IsShown || ConfirmPanelSystem.IsOpen) return;
        if (kind == QuestionKind.Spelling && !IsRevealing && Spelling(key.Key)) return;
        switch (key.Key)
        {
            case >= Key.Digit1 and <= Key.Digit4:
                ChooseOnclick(key.Key - Key.Digit1);
                break;
            case Key.Digit0:
                DontKnow();
                break;
            case Key.Space:
                SpeackEnglish();
                break;
            case Key.H:
                ToggleHold();
                break;
            // Keys press their buttons, so they click like the mouse and do nothing while a button is away.
            case Key.Backspace:
                PressButton("Slip_Use");
                break;
            case Key.K when IsRevealing:
                PressButton("Known_Use");
                break;
            case Key.Left or Key.Right:
                Select(selectedAnswer < 0 ? 0 : selectedAnswer ^ 1);
                break;
            case Key.Up or Key.Down:
                Select(selectedAnswer < 0 ? 0 : selectedAnswer ^ 2);
                break;
            case Key.Escape:
                // After this key has gone round: the settlement screen that opens must not take it too.
                World.AtEndOfFrame(() => PressButton("Retreat_Use"));
                break;
            case Key.Enter when held:
                Release();
                break;
            case Key.Enter when selectedAnswer >= 0:
                ChooseOnclick(selectedAnswer);
                break;
        }
    }

    // Letters, Backspace and Enter belong to the word being typed.
    private bool Spelling(Key key)
    {
        switch (key)
        {
            case >= Key.A and <= Key.Z:
                if (typed.Length < 40) typed += (char)('a' + (key - Key.A));
                ShowTyped();
                return true;
            case Key.Backspace:
                if (typed.Length > 0) typed = typed[..^1];
                ShowTyped();
                return true;
            case Key.Enter:
                SubmitSpelling();
                return true;
            default:
                return false;
        }
    }

    private void Select(int answer)
    {
        selectedAnswer = answer;
        for (var i = 0; i < buttons.Length; i++)
            buttons[i]?.SceneObject.FindDescendant("Selected")?.SetActive(i == answer);
    }

    private string SpeechHost() => SpeechSettings.HostOrOffline(World.Folders.DataDir);

    private void StopSpeech()
    {
        StopRoutine(speech);
        speech = null;
        // Not FightCenter.Instance: at start-up the panels are hidden before the controller exists, and asking would make an empty one.
        World.FindActiveComponent<FightCenter>()?.StopSpeech();
    }

    private T? Optional<T>(string name) where T : class => UIManager.Instance.TryGetSceneObject(SceneObject.Name, name)?.GetComponent<T>();

    private static QuizDesignSO Design => LoadData.Instance.quizDesign;

    private void SetFight(bool fight)
    {
        animator?.SetBool(FightParameter, fight);
        // Which part takes the pointer changes at once, not with the next frame's fade: a click right
        // after a new question must reach its answers, not the reveal that is going.
        revealGroup ??= SceneObject.FindDescendant("Reveal")?.GetComponent<VisibilityGroup>();
        chooseGroup ??= SceneObject.FindDescendant("Choose_Use")?.GetComponent<VisibilityGroup>();
        if (revealGroup != null) revealGroup.Interactable = revealGroup.BlocksPointerInput = fight;
        if (chooseGroup != null) chooseGroup.Interactable = chooseGroup.BlocksPointerInput = !fight;
        // Each button shows only while it can act: "不会" on a question, the pronunciation wherever the sound gives nothing away.
        dontKnowButton ??= UIManager.Instance.TryGetSceneObject(SceneObject.Name, "DontKnow_Use");
        pronounceButton ??= UIManager.Instance.TryGetSceneObject(SceneObject.Name, "Pronunctation_Use");
        dontKnowButton?.SetActive(!fight);
        pronounceButton?.SetActive(fight || kind is not (QuestionKind.ChineseToEnglish or QuestionKind.Spelling));
    }

    private VisibilityGroup? revealGroup;
    private VisibilityGroup? chooseGroup;
    private SceneObject? dontKnowButton;
    private SceneObject? pronounceButton;

    private static void Sound(string name) => AudioManager.Instance.AudioPlay(name);
}
