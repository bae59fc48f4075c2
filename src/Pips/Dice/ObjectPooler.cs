using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Presentation;

namespace Pips.Dice;

/// <summary>
/// The dot pool of the game screen. Dots live in one flat array; a dot is known by its slot in it.
/// Landed dots wait in <see cref="pooledObjects"/> for the next result; the flying ones move every
/// physics step and are drawn in one batch.
/// </summary>
public class ObjectPooler : Component, IDrawable
{
    public static ObjectPooler? instance;

    internal static void Reset() => instance = null;

    public const string DotPicturePath = "Images/Dots/dot";

    /// <summary>Slots of the inactive dots ready for use, oldest first.</summary>
    public Queue<int> pooledObjects = new();

    /// <summary>What a new dot starts as: inactive, so that made-in-advance dots neither count nor fly.</summary>
    public Dot dotTemplate = new() { value = 1, scale = Vector3.One, destinationOffset = 0.15f };

    /// <summary>The slot of the dot last handed out, -1 before the first.</summary>
    public int temp = -1;

    public int initialPoolSize = 250;

    /// <summary>An empty pool makes new dots on demand; a result always expects its dots.</summary>
    public bool expanding = true;

    public Color color = Color.white;
    public int order = 100;

    private Dot[] dots = new Dot[256];
    private int slotsUsed;
    private readonly Stack<int> goneSlots = new();
    private int[] flying = new int[256];
    private int flyingCount;
    private Sprite? sprite;

    public int sortingOrder => order;

    /// <summary>The dot in a slot handed out by <see cref="GetPooledObject"/>.</summary>
    public ref Dot this[int slot] => ref dots[slot];

    /// <summary>Dots in flight.</summary>
    public int flyingDots => flyingCount;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        DotPicture.Register();
        sprite = Resources.Load(DotPicturePath, DotPicture.PixelsPerUnit);
    }

    protected override void Start()
    {
        if (Die.ultraPerformance)
        {
            return;
        }
        for (int i = 0; i < initialPoolSize; i++)
        {
            pooledObjects.Enqueue(MakeDot());
        }
    }

    /// <summary>
    /// A dot placed at <paramref name="targetPosition"/> and set flying, or -1 when the pool is
    /// empty and may not grow. Pooled dots are used before any new one is made.
    /// </summary>
    public int GetPooledObject(Vector3 targetPosition)
    {
        if (!pooledObjects.TryDequeue(out int slot))
        {
            if (!expanding)
            {
                return -1;
            }
            slot = MakeDot();
        }
        ref Dot dot = ref dots[slot];
        dot.position = targetPosition;
        dot.Activate();
        if (flyingCount == flying.Length)
        {
            Array.Resize(ref flying, flying.Length * 2);
        }
        dot.flyingIndex = flyingCount;
        flying[flyingCount++] = slot;
        temp = slot;
        return slot;
    }

    /// <summary>Destroys every pooled dot; dots in flight fly on.</summary>
    public void ClearPool()
    {
        while (pooledObjects.TryDequeue(out int slot))
        {
            dots[slot] = default;
            goneSlots.Push(slot);
        }
    }

    /// <summary>Clears the current game screen's pool; there is none on the title screen.</summary>
    public static void ClearCurrentPool()
    {
        if (instance is { } pool && pool)
        {
            pool.ClearPool();
        }
    }

    private int MakeDot()
    {
        if (!goneSlots.TryPop(out int slot))
        {
            if (slotsUsed == dots.Length)
            {
                Array.Resize(ref dots, dots.Length * 2);
            }
            slot = slotsUsed++;
        }
        dots[slot] = dotTemplate;
        dots[slot].state = DotState.Pooled;
        return slot;
    }

    protected override void FixedUpdate()
    {
        if (Dot.uiTarget is not { } target || !target)
        {
            return;
        }
        float dt = Time.fixedDeltaTime;
        Vector3 bank = target.position;
        int i = 0;
        while (i < flyingCount)
        {
            int slot = flying[i];
            if (dots[slot].Fly(bank, dt))
            {
                i++;
                continue;
            }
            Land(slot);
            // A landing shakes the bank; the dots after it fly to where it stands now.
            bank = target.position;
        }
    }

    private void Land(int slot)
    {
        ref Dot dot = ref dots[slot];
        if (Dot.dotUI is { } bank && bank)
        {
            bank.Bump(dot.value);
        }
        Dot.pointsInDots -= dot.value;
        if (AudioManager.instance is { } audio && audio)
        {
            audio.PlayDot();
        }
        dot.scale = Dot.baseScale;
        StopFlying(ref dot);
        dot.state = DotState.Pooled;
        pooledObjects.Enqueue(slot);
    }

    private void StopFlying(ref Dot dot)
    {
        int last = flying[--flyingCount];
        flying[dot.flyingIndex] = last;
        dots[last].flyingIndex = dot.flyingIndex;
    }

    public void Submit(DrawList list)
    {
        if (sprite is null)
        {
            return;
        }
        Vector2 size = sprite.size;
        for (int i = 0; i < flyingCount; i++)
        {
            ref Dot dot = ref dots[flying[i]];
            list.Sprite(sprite, new Vector2(dot.position.X, dot.position.Y), size * new Vector2(dot.scale.X, dot.scale.Y), color);
        }
    }

    // Dots that vanish with their screen take their points out of the count in flight.
    protected override void OnDestroy()
    {
        for (int i = 0; i < flyingCount; i++)
        {
            Dot.pointsInDots -= dots[flying[i]].value;
        }
        flyingCount = 0;
    }
}
