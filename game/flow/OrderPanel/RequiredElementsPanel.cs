using Engine.Content;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVCore.Utils;
using ZVGameplay;

/// <summary>
/// The order panel of a level: one item per required ingredient, ticked as they go in, or the
/// surprise-me sign for an order without a list. It slides in on the creation screen and the
/// pouring minigame and out on the others; its first show of a level plays a full intro.
/// </summary>
public sealed class RequiredElementsPanel : Component
{
    public const string ANIM_INTRO = "CustomerOrder-Intro";
    public const string ANIM_SLIDE_IN = "CustomerOrder-SlideIn";
    public const string ANIM_IDLESHOW = "CustomerOrder-IdleShow";
    public const string ANIM_SHOWOUTRO = "CustomerOrder-ShowOutro";
    public const string DIRECTION = "Direction";
    public const float SHOW_DELAY = 0.5f;
    public const float OUTRO_DELAY = 3.0f;

    /// <summary>Template path of one item.</summary>
    public string m_elementPrefab = "";
    public SceneObject? m_surpriseMe;
    public AnimatorHelper? m_animatorHelper;

    /// <summary>Where the items go; the panel's own object when none.</summary>
    public Engine.Runtime.Transform? m_itemsParent;

    private readonly List<RequiredElementUIItem> m_elements = new();
    private bool m_inputDown;
    private FrameTask? m_outroWaitCoroutine;
    private bool m_hasShown;
    private bool m_isShowing;
    private bool m_isFirstShow;

    public IReadOnlyList<RequiredElementUIItem> elements => m_elements;

    public bool isShowing => m_isShowing;

    protected override void Awake()
    {
        GameplayEvents.LevelStarted += OnLevelStarted;
        GameplayEvents.ShowCustomerOrder += OnShowCustomerOrder;
        GameplayEvents.UndoPressed += UpdatePanel;
        GameplayEvents.CreationCategoryChanged += OnCreationCategoryChanged;
        GameplayEvents.IngredientUsed += OnIngredientUsed;
        GameplayEvents.LevelCompleteFlowStarted += OnLevelCompleteFlowStarted;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.LevelStarted -= OnLevelStarted;
        GameplayEvents.ShowCustomerOrder -= OnShowCustomerOrder;
        GameplayEvents.UndoPressed -= UpdatePanel;
        GameplayEvents.CreationCategoryChanged -= OnCreationCategoryChanged;
        GameplayEvents.IngredientUsed -= OnIngredientUsed;
        GameplayEvents.LevelCompleteFlowStarted -= OnLevelCompleteFlowStarted;
    }

    protected override void Update()
    {
        if (!Engine.Input.Input.GetMouseButtonDown(0))
        {
            return;
        }
        m_inputDown = true;
        if (m_outroWaitCoroutine is not null)
        {
            StopTask(m_outroWaitCoroutine);
            m_outroWaitCoroutine = null;
            FinishIntro();
        }
    }

    private void OnLevelStarted()
    {
        for (var i = m_elements.Count - 1; i >= 0; i--)
        {
            if (IsAlive(m_elements[i]))
            {
                Destroy(m_elements[i].SceneObject);
            }
        }
        m_elements.Clear();
        m_hasShown = false;
        m_isShowing = false;
    }

    // The delayed show runs on the shared host: the panel's own tasks stop while it is inactive.
    private void OnShowCustomerOrder(bool show)
    {
        if (m_hasShown)
        {
            ShowCustomerOrder(show);
        }
        else
        {
            CoroutineHelper.Instance?.Run(CoroutineUtils.Delay(SHOW_DELAY, () =>
            {
                if (IsAlive(this))
                {
                    ShowCustomerOrder(show);
                }
            }));
        }
    }

    private void OnCreationCategoryChanged(CreationCategory category) => UpdatePanel();

    private void OnIngredientUsed(IngredientData ingredient) => UpdatePanel();

    private void OnLevelCompleteFlowStarted() => ShowCustomerOrder(false);

    public void ShowCustomerOrder(bool show)
    {
        if (show == m_isShowing)
        {
            return;
        }
        SceneObject.SetActive(true);
        if (show)
        {
            m_animatorHelper?.SetFloat(DIRECTION, 1f);
            if (m_hasShown)
            {
                m_animatorHelper?.Play(ANIM_SLIDE_IN);
            }
            else
            {
                InitPanel();
                PlayOrRun(ANIM_INTRO, IntroComplete);
            }
            m_hasShown = true;
            // What went in while the panel was hidden is ticked now.
            UpdatePanel();
        }
        else if (m_isFirstShow)
        {
            StopTask(m_outroWaitCoroutine);
            m_outroWaitCoroutine = null;
            m_animatorHelper?.SetFloat(DIRECTION, 1f);
            PlayOrRun(ANIM_SHOWOUTRO, SlideOut);
        }
        else
        {
            SlideOut();
        }
        m_isShowing = show;
    }

    public void UpdatePanel()
    {
        foreach (var element in m_elements)
        {
            if (IsAlive(element))
            {
                element.UpdateIngredient();
            }
        }
    }

    public void InitPanel()
    {
        SceneObject.SetActive(true);
        m_isFirstShow = true;
        var order = LevelManager.Exist ? LevelManager.Instance!.currentLevel?.requiredIngredients ?? [] : [];
        foreach (var ingredient in order)
        {
            if (Templates.Instantiate<RequiredElementUIItem>(m_elementPrefab, m_itemsParent ?? Transform) is { } item)
            {
                item.Config(ingredient);
                m_elements.Add(item);
            }
        }
        m_surpriseMe?.SetActive(order.Length == 0);
    }

    public void SlideOut()
    {
        m_isFirstShow = false;
        m_animatorHelper?.SetFloat(DIRECTION, -1f);
        m_animatorHelper?.Play(ANIM_SLIDE_IN, null, 1f);
    }

    private void IntroComplete()
    {
        if (m_inputDown)
        {
            FinishIntro();
            return;
        }
        m_animatorHelper?.Play(ANIM_IDLESHOW);
        m_outroWaitCoroutine = StartTask(CoroutineUtils.Delay(OUTRO_DELAY, () =>
        {
            m_outroWaitCoroutine = null;
            FinishIntro();
        }));
    }

    public void FinishIntro() => PlayOrRun(ANIM_SHOWOUTRO, () => m_isFirstShow = false);

    // Without an animator (or a state it knows) the step's end follows at once, so the panel's
    // logic does not hang on its art.
    private void PlayOrRun(string state, Action finished)
    {
        if (m_animatorHelper is not null && m_animatorHelper.HasAnimationStateWithName(state))
        {
            m_animatorHelper.Play(state, finished);
        }
        else
        {
            finished();
        }
    }
}
