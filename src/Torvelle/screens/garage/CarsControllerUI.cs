using System.Collections;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The garage's carousel of skins: one item per skin in a horizontal scroll view, made and filled one every
/// 0.05 s, scrolled to a skin on request (a jump, or a 0.1-s glide), and settled on the nearest item when a
/// fling slows down while the garage is on view. It decides nothing about buying or equipping: every click
/// on an item goes to <see cref="SetOnCarSelectedCallback"/>'s callback.
/// </summary>
public sealed class CarsControllerUI : Behaviour
{
    const float moveDuration = 0.1f;
    const float StepSeconds = 0.05f;

    public Prefab? carItemPrefab;
    public ScrollRect? carsScroll;
    public HorizontalLayoutGroup? hCarsGroup;

    /// <summary>Scroll speed (the scroll view's units per second) below which a slowing fling is settled.</summary>
    public float speedThreshold = 1f;

    readonly WaitForSeconds step = new(StepSeconds);
    List<CarItemUI> carItems = [];
    List<ConfigData.CarSkin>? cars;
    List<float> carsPositions = [];
    float carOffset;
    float prevHSpeed;
    bool isMoving;
    Routine? moveRoutine;
    Action<CarItemUI>? onCarSelectedCallback;
    Action? onRefreshFinishedCallback;

    // A fill pass that could not run, or was cut short by the carousel going inactive, and where it resumes.
    bool fillPending;
    int fillFrom;
    int filled;
    bool wasDragging;

    /// <summary>A fill pass is running.</summary>
    public bool isRefreshing { get; private set; }

    /// <summary>The carousel is on view (set by its owner); snapping happens only then.</summary>
    public bool hasAppeared { get; set; }

    public IReadOnlyList<CarItemUI> Items => carItems;
    public IReadOnlyList<float> Positions => carsPositions;
    public float CarOffset => carOffset;
    public bool IsMoving => isMoving || moveRoutine is not null;

    /// <summary>The left and right padding that centres the first and the last item on a screen of that size.</summary>
    public static int PaddingFor(int width, int height) =>
        height <= 0 ? 0 : (int)MathF.Ceiling((float)width / height * 1024f * 0.5f - 100f);

    public void Init()
    {
        if (hCarsGroup is not null)
        {
            var p = PaddingFor(Screen.Width, Screen.Height);
            hCarsGroup.Padding.Left = p;
            hCarsGroup.Padding.Right = p;
            // Whatever the scene left in the row goes: the items are made from the skins.
            var row = hCarsGroup.Transform;
            for (var i = row.ChildCount - 1; i >= 0; i--)
            {
                var old = row.GetChild(i).GameObject;
                old.SetActive(false);
                GameObject.Destroy(old);
            }
        }
        carItems = [];
        carsPositions = [];
        hasAppeared = false;
        isMoving = false;
        isRefreshing = false;
        carOffset = 0;
        prevHSpeed = 0;
        if (carsScroll is not null)
        {
            carsScroll.OnValueChanged.RemoveListener(OnScrollValueChanged);
            carsScroll.OnValueChanged.AddListener(OnScrollValueChanged);
        }
    }

    public void SetOnCarSelectedCallback(Action<CarItemUI>? callback) => onCarSelectedCallback = callback;

    public void SetOnRefreshFinishedCallback(Action? callback) => onRefreshFinishedCallback = callback;

    public void SetCarsList(List<ConfigData.CarSkin> carSkins)
    {
        cars = carSkins;
        RefreshCarsPositions();
        StartFill(0);
    }

    /// <summary>The item at <paramref name="index"/>, or none outside the list.</summary>
    public CarItemUI? GetCar(int index) => index >= 0 && index < carItems.Count ? carItems[index] : null;

    public void MoveTo(int carIndex, bool force)
    {
        if (carIndex < 0 || carIndex >= carsPositions.Count) return;
        MoveTo(carsPositions[carIndex], force);
    }

    public void MoveTo(float dest, bool force)
    {
        if (carsScroll is null) return;
        hCarsGroup?.Rebuild();
        // A glide runs as a routine, and routines run only on an active object: off view the row jumps.
        if (force || !IsActiveAndEnabled)
        {
            StopMovement();
            carsScroll.HorizontalNormalizedPosition = dest;
            return;
        }
        if (isMoving || moveRoutine is not null) return;
        var glide = StartCoroutine(Movement(carsScroll.HorizontalNormalizedPosition, dest));
        // A long frame can finish the glide in its first step.
        moveRoutine = glide.IsDone ? null : glide;
    }

    public void StopMovement()
    {
        StopCoroutine(moveRoutine);
        isMoving = false;
        if (carsScroll is not null)
        {
            carsScroll.Velocity = Vector2.Zero;
            carsScroll.StopMovement();
        }
        moveRoutine = null;
        prevHSpeed = 0;
    }

    // ---- positions ----

    void RefreshCarsPositions()
    {
        carsPositions.Clear();
        var n = cars?.Count ?? 0;
        carOffset = 1f / (n - 1);
        var position = 0f;
        for (var i = 0; i < n; i++)
        {
            carsPositions.Add(position);
            position += carOffset;
        }
    }

    /// <summary>The item position nearest to <paramref name="currPos"/> (the left one at a tie); none without items.</summary>
    public float? FindClosest(float currPos)
    {
        if (carsPositions.Count == 0) return null;
        var best = carsPositions[0];
        var bestDistance = MathF.Abs(best - currPos);
        for (var i = 1; i < carsPositions.Count; i++)
        {
            var d = MathF.Abs(carsPositions[i] - currPos);
            if (d < bestDistance)
            {
                best = carsPositions[i];
                bestDistance = d;
            }
        }
        return best;
    }

    void MoveToClosest()
    {
        if (carsScroll is not null && FindClosest(carsScroll.HorizontalNormalizedPosition) is { } closest) MoveTo(closest, false);
    }

    // ---- filling ----

    void StartFill(int from)
    {
        if (!IsActiveAndEnabled)
        {
            fillPending = true;
            fillFrom = Math.Min(fillFrom, from);
            return;
        }
        StartCoroutine(RefreshListRoutine(from));
    }

    IEnumerator RefreshListRoutine(int from)
    {
        if (isRefreshing) yield break;
        isRefreshing = true;
        fillPending = false;
        fillFrom = 0;
        filled = from;
        var skins = cars;
        if (skins is not null && carItems.Count < skins.Count) StartCoroutine(AddNewItemsRoutine(skins.Count - carItems.Count));
        // The list is read afresh at each step: a new list given during the pass is the one filled.
        for (var i = from; cars is { } list && i < list.Count; i++)
        {
            // The adding routine keeps ahead of this one, but an item that is not there yet is made here.
            var item = ItemAt(i);
            if (item is null) break;
            item.onClick = onCarSelectedCallback;
            yield return step;
            if (cars is not { } now || i >= now.Count) break;
            Fill(item, now[i], i);
            filled = i + 1;
        }
        isRefreshing = false;
        onRefreshFinishedCallback?.Invoke();
    }

    static void Fill(CarItemUI item, ConfigData.CarSkin skin, int index)
    {
        var data = GameData.Instance;
        item.SetCar(skin);
        item.SetPrice(data.AvailableCarSkins.Contains(skin.SkinId) ? 0 : skin.SkinPrice);
        item.Active = true;
        item.SetCurrent(index == data.CarSkinId);
        item.SetSelection(false);
    }

    IEnumerator AddNewItemsRoutine(int countToAdd)
    {
        // Counts items, not additions: the fill may have made some of them itself.
        var target = carItems.Count + countToAdd;
        while (carItems.Count < target)
        {
            if (AddNewItem() is null) yield break;
            if (carItems.Count >= target) yield break;
            yield return step;
        }
    }

    CarItemUI? ItemAt(int index)
    {
        while (carItems.Count <= index)
            if (AddNewItem() is null) return null;
        return carItems[index];
    }

    CarItemUI? AddNewItem()
    {
        if (carItemPrefab is null)
        {
            Log.Error("CarsControllerUI: no item template; the carousel stays empty", this);
            return null;
        }
        var parent = carsScroll?.Content?.Transform ?? hCarsGroup?.Transform ?? Transform;
        var item = GameObject.Instantiate(carItemPrefab, parent).GetComponent<CarItemUI>();
        if (item is null)
        {
            Log.Error("CarsControllerUI: the item template has no CarItemUI; the carousel stays empty", this);
            return null;
        }
        carItems.Add(item);
        return item;
    }

    // A routine stops with its object: a pass cut short resumes when the carousel is back, and a glide that
    // cannot finish no longer counts as running.
    protected override void OnEnable()
    {
        if (fillPending) StartCoroutine(RefreshListRoutine(fillFrom));
    }

    protected override void OnDisable()
    {
        if (isRefreshing)
        {
            isRefreshing = false;
            fillPending = true;
            fillFrom = filled;
        }
        if (isMoving || moveRoutine is not null)
        {
            isMoving = false;
            moveRoutine = null;
        }
        wasDragging = false;
    }

    // ---- gliding and snapping ----

    IEnumerator Movement(float src, float dest)
    {
        var t = 0f;
        isMoving = true;
        while (t < moveDuration)
        {
            t += Time.DeltaTime;
            if (carsScroll is not null) carsScroll.HorizontalNormalizedPosition = Lerp(src, dest, MathF.Min(1f, t / moveDuration));
            if (t >= moveDuration) break;
            yield return null;
        }
        isMoving = false;
        moveRoutine = null;
        StopMovement();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    void OnScrollValueChanged(Vector2 _)
    {
        if (cars is null || !hasAppeared || isMoving || moveRoutine is not null || carsScroll is null) return;
        var v = MathF.Abs(carsScroll.Velocity.X);
        // Under the finger the row follows the finger; it settles once let go.
        if (carsScroll.IsDragging)
        {
            prevHSpeed = v;
            return;
        }
        if (v < speedThreshold && v < prevHSpeed)
        {
            carsScroll.StopMovement();
            MoveToClosest();
        }
        prevHSpeed = v;
    }

    // A row let go without a fling has no speed left to slow down from, so it settles at once.
    protected override void Update()
    {
        if (carsScroll is null) return;
        var dragging = carsScroll.IsDragging;
        if (wasDragging && !dragging && hasAppeared && cars is not null && !IsMoving
            && MathF.Abs(carsScroll.Velocity.X) < speedThreshold)
        {
            carsScroll.StopMovement();
            MoveToClosest();
        }
        wasDragging = dragging;
    }
}
