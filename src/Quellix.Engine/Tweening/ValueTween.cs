namespace Quellix.Engine;

/// <summary>A tween of one value of type T through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T, T> add;
    T start, end, to;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.add = add;
        this.to = to;
    }

    /// <summary>The value captured at the tween's start.</summary>
    public T StartValue => start;
    /// <summary>The value the tween ends at (known once it has started, for relative tweens).</summary>
    public T EndValue => HasStarted ? end : to;

    /// <summary>Changes the end value; a started tween keeps its start and heads for the new end.</summary>
    public ValueTween<T> ChangeEndValue(T value)
    {
        to = value;
        if (HasStarted) end = relative ? add(start, value) : value;
        return this;
    }

    protected override void Capture()
    {
        start = getter();
        end = relative ? add(start, to) : to;
    }

    protected override void Apply(float eased) => setter(lerp(start, end, eased));
}
