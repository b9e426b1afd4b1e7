namespace Corvane.Utils;

/// <summary>A value that is one of two, chosen by a condition asked afresh at every access.</summary>
public class ConditionalVariable<T>
{
    /// <summary>A readable and writable value given by a getter and a setter.</summary>
    public class Variable
    {
        // One do-nothing setter shared by every read-only variable of this T.
        static readonly Action<T> Ignore = _ => { };

        public Func<T> GetFunc;
        public Action<T> SetFunc;

        public Variable(Func<T> getFunc, Action<T> setFunc)
        {
            GetFunc = getFunc;
            SetFunc = setFunc;
        }

        /// <summary>Reads always give <paramref name="value"/>; writes reach <paramref name="setFunc"/> only.</summary>
        public Variable(T value, Action<T> setFunc)
        {
            GetFunc = () => value;
            SetFunc = setFunc;
        }

        public Variable(T value)
        {
            GetFunc = () => value;
            SetFunc = Ignore;
        }

        public T Value
        {
            get => GetFunc();
            set => SetFunc(value);
        }
    }

    Variable trueValue;
    Variable? fallbackValue;
    readonly Func<bool>? condition;

    public ConditionalVariable(Variable trueValue, Variable? fallbackValue, Func<bool>? condition = null)
    {
        this.trueValue = trueValue;
        this.fallbackValue = fallbackValue;
        this.condition = condition;
    }

    public ConditionalVariable(T trueValue, T fallbackValue, Func<bool>? condition = null)
        : this(new Variable(trueValue), new Variable(fallbackValue), condition)
    {
    }

    public Func<bool>? Condition => condition;
    public Variable TrueValue { get => trueValue; set => trueValue = value; }
    public Variable? FallbackValue { get => fallbackValue; set => fallbackValue = value; }

    public T Value
    {
        get => Choose().Value;
        set => Choose().Value = value;
    }

    Variable Choose()
    {
        if (condition == null || condition()) return trueValue;
        return fallbackValue ?? throw new InvalidOperationException("ConditionalVariable: the condition does not hold and there is no fallback value.");
    }
}
