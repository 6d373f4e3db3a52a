using System.Collections;
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Routines;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers.States;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Customers;

/// <summary>
/// One customer: walks to the sales area it was sent to, thinks, pays or steals, and walks back to
/// the customer area. A thief can be caught by the player on the way out.
/// </summary>
public sealed class CostumerStateManager : Component
{
    public const string WalkingParameter = "Walking";
    public const string ThinkParameter = "Think";
    public const string FallenParameter = "Fallen";
    public const string AttackParameter = "Attack";
    public const float FallenSeconds = 4f;
    public const int ThiefRewardMin = 100;
    public const int IncomeRangeWidth = 100;

    [NonSerialized] public CostumerBaseState CurrentState;
    [NonSerialized] public readonly CostumerMoveTaskPosState MoveTaskPosState = new();
    [NonSerialized] public readonly CostumerTaskDoneState TaskDoneState = new();
    [NonSerialized] public readonly CostumerReturnAreaState ReturnAreaState = new();
    [NonSerialized] public readonly CostumerThiefCaughtState ThiefCaughtState = new();
    public NavAgent? _navMeshAgent;
    public Animator? animatorController;
    public SalesAreaController? taskLocations;
    public Transform? movePositionTransform;
    public Transform? product;
    public Transform? costumerArea;
    public ParticleEffect? thiefEffect;
    public ParticleEffect? moneyEffect;
    public CostumerManager? mangercustomer;
    public const float CoolDownSec = 2.0f;
    public bool isOccupied;
    public bool _isCoolDown = true;
    public bool isWalkDone;
    public bool thief;
    public float _fillImage;

    // Waits hold only their length, so every fall shares this one.
    private static readonly WaitForSeconds FallenWait = new(FallenSeconds);

    [NonSerialized] private Material? _markMaterial;
    [NonSerialized] private Collider? _costumerAreaInside;
    [NonSerialized] private Vector3 _walkTarget;
    [NonSerialized] private readonly List<Fall> _falls = new(1);

    public CostumerStateManager()
    {
        CurrentState = MoveTaskPosState;
        // Made with the customer, so its first catch allocates nothing either.
        _falls.Add(new Fall(this));
    }

    protected override void Start()
    {
        _navMeshAgent = GetComponent<NavAgent>();
        SwitchState(MoveTaskPosState);
        // The least payment follows the income levels stored, so a first start-up never undoes one bought.
        if (mangercustomer != null) mangercustomer.incomeRangeMin = mangercustomer.PaidIncomeRangeMin(Scene.Settings, Scene.Log);
    }

    protected override void Update() => CurrentState.UpdateState(this);

    public void SwitchState(CostumerBaseState state)
    {
        CurrentState = state;
        state.EnterState(this);
    }

    /// <summary>The think timer, and the purchase once it has run out.</summary>
    public void BuyProduct()
    {
        if (!_isCoolDown)
        {
            _isCoolDown = true;
            if (taskLocations != null) taskLocations.occupied = false;
            if (Scene.Random.Range(0, 2) == 1)
            {
                int min = (CostumerManager.instance ?? mangercustomer)?.incomeRangeMin ?? 0;
                GameManager.instance?.CollectCoinFrom(Scene.Random.Range(min, Saturating.Add(min, IncomeRangeWidth)), Transform.Position);
            }
            else
            {
                ThiefDetected();
            }
            SwitchState(ReturnAreaState);
            if (product != null) Scene.Recycle(product.SceneObject);
        }

        // Runs in the purchase frame too, so the next think starts one frame step in.
        if (_isCoolDown)
        {
            _fillImage += Scene.Time.DeltaTime * (1f / CoolDownSec);
            if (_fillImage >= 1f)
            {
                _fillImage = 0f;
                _isCoolDown = false;
            }
        }
    }

    /// <summary>Walks back to the customer area.</summary>
    public void TaskIsDone()
    {
        if (costumerArea != null) WalkTo(costumerArea.Position);
        isWalkDone = false;
        animatorController?.SetBool(WalkingParameter, true);
        animatorController?.SetBool(ThinkParameter, false);
    }

    /// <summary>
    /// Sends the agent to <paramref name="target"/>. The states ask for it every frame; a walk already
    /// under way to the same point is left alone rather than planned again.
    /// </summary>
    public void WalkTo(Vector3 target)
    {
        if (_navMeshAgent == null) return;
        if (_navMeshAgent.HasPath && _walkTarget == target) return;
        _walkTarget = target;
        _navMeshAgent.SetDestination(target);
    }

    public void ThiefDetected()
    {
        thief = true;
        SetMarkColor(Color.Red);
        ShowBat(true);
        ShowCarriedStack(false);
        Scene.Audio.Play(SoundNames.ThiefAlarm);
        Scene.Log.Info("Thief Detected");
    }

    public void ThiefCaught()
    {
        SetMarkColor(Color.Green);
        thiefEffect?.Play();
        Scene.Audio.Play(SoundNames.BatHit);
        Scene.Audio.Play(SoundNames.ThiefCaught);
        moneyEffect?.Play();
        thief = false;
        if (_navMeshAgent != null) _navMeshAgent.IsStopped = true;
        GameManager.instance?.CollectCoinFrom(Scene.Random.Range(ThiefRewardMin, ThiefRewardMin + IncomeRangeWidth), Transform.Position);
        animatorController?.SetBool(WalkingParameter, false);
        ShowBat(false);
        ShowCarriedStack(true);
        PlayerMove.instance?.playerAnimator?.SetBool(AttackParameter, true);
        SwitchState(ThiefCaughtState);
    }

    /// <summary>Gets a caught thief up again after its fall.</summary>
    /// <remarks>
    /// Falls are kept and run again once over, so a catch allocates nothing; a customer caught again
    /// while still down gets a second fall of its own, as a new routine would be.
    /// </remarks>
    public IEnumerator Timer()
    {
        foreach (var fall in _falls)
            if (fall.Free) return fall.Begin();
        var made = new Fall(this);
        _falls.Add(made);
        return made.Begin();
    }

    private void GetUp()
    {
        if (_navMeshAgent != null) _navMeshAgent.IsStopped = false;
        animatorController?.SetBool(FallenParameter, false);
        animatorController?.SetBool(WalkingParameter, true);
        // A thief that fell inside the customer area is home already and would never walk into it
        // again: sent out on a new errand while lying there it just goes, otherwise it leaves the floor.
        if (_costumerAreaInside != null)
        {
            if (isOccupied) return;
            SwitchState(ReturnAreaState);
            EnterCostumerArea(_costumerAreaInside);
            return;
        }
        SwitchState(ReturnAreaState);
    }

    /// <summary>One fall: the wait on the floor, then getting up. Free again once over or its routine was stopped.</summary>
    private sealed class Fall : IEnumerator, IDisposable
    {
        private readonly CostumerStateManager _customer;
        private bool _waited;

        public Fall(CostumerStateManager customer) => _customer = customer;

        public bool Free { get; private set; } = true;
        public object? Current { get; private set; }

        public Fall Begin()
        {
            Free = false;
            _waited = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (Free) return false;
            if (!_waited)
            {
                _waited = true;
                Current = FallenWait;
                return true;
            }
            // Still taken while getting up, so nothing it sets off can reuse it before it has ended.
            _customer.GetUp();
            Current = null;
            Free = true;
            return false;
        }

        public void Reset() => _waited = false;

        public void Dispose() => Free = true;
    }

    public void ThiefEscaped()
    {
        SetMarkColor(Color.Green);
        thief = false;
        ShowBat(false);
        ShowCarriedStack(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entered = other.SceneObject;
        if (entered.CompareTag(StoreTags.CollectArea)) CurrentState.TriggerEnter(this, other);

        if (entered.CompareTag(StoreTags.CostumerArea))
        {
            _costumerAreaInside = other;
            // A customer sent out again starts inside the customer area; that is its way out, not a return.
            if (!IsSetOutOnTask) EnterCostumerArea(other);
        }

        if (entered.CompareTag(StoreTags.Player) && thief)
        {
            thief = false;
            ThiefCaught();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == _costumerAreaInside) _costumerAreaInside = null;
        if (other.SceneObject.CompareTag(StoreTags.Player))
            PlayerMove.instance?.playerAnimator?.SetBool(AttackParameter, false);
    }

    // Leaving the floor ends every overlap; the customer area is entered afresh when sent out again.
    protected override void OnDisable() => _costumerAreaInside = null;

    private void EnterCostumerArea(Collider area)
    {
        CurrentState.TriggerEnter(this, area);
        isOccupied = false;
        ThiefEscaped();
        SwitchState(MoveTaskPosState);
    }

    private bool IsSetOutOnTask => CurrentState == MoveTaskPosState && isOccupied;

    /// <summary>
    /// Gives the mesh on the second child this customer's own copy of its material now, so the first
    /// colouring of the mark in play makes nothing.
    /// </summary>
    public void MakeOwnMarkMaterial() => _ = OwnMarkMaterial();

    /// <summary>Colours this customer's own copy of the material of the mesh on its second child.</summary>
    private void SetMarkColor(Color color)
    {
        var material = OwnMarkMaterial();
        if (material != null) material.Color = color;
    }

    private Material? OwnMarkMaterial()
    {
        if (Transform.ChildCount < 2) return null;
        var mesh = Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>();
        if (mesh == null) return null;
        if (_markMaterial == null || mesh.Material != _markMaterial)
        {
            _markMaterial = new Material(mesh.Material);
            mesh.Material = _markMaterial;
        }
        return _markMaterial;
    }

    private static void ShowBat(bool visible) => PlayerMove.instance?.baseballBat?.SetActive(visible);

    private static void ShowCarriedStack(bool visible)
    {
        var stack = ValueController.instance?.valuableList;
        if (stack == null) return;
        foreach (var item in stack) item.SetActive(visible);
    }
}
