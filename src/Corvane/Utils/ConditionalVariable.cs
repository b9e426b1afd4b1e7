namespace Corvane.Utils;

/// <summary>A value that is one of two, chosen by a condition asked afresh at every access.</summary>
public class ConditionalVariable<T>
{
    /// <summary>A readable and writable value given by a getter and a setter.</summary>
    public class Variable
    {
        // One do-nothing setter shared by every read-only variable of this T.
        static readonly Action<T> Ignore = _ => { };

        /// <summary>Reads the value.</summary>
        public Func<T> GetFunc;
        /// <summary>Writes the value.</summary>
        public Action<T> SetFunc;

        /// <summary>A value read and written through a getter and a setter.</summary>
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

        /// <summary>A fixed value; writes are ignored.</summary>
        public Variable(T value)
        {
            GetFunc = () => value;
            SetFunc = Ignore;
        }

        /// <summary>The value; reading calls the getter, writing the setter.</summary>
        public T Value
        {
            get => GetFunc();
            set => SetFunc(value);
        }
    }

    Variable trueValue;
    Variable? fallbackValue;
    readonly Func<bool>? condition;

    /// <summary>Chooses trueValue while the condition holds (always without one), else fallbackValue.</summary>
    public ConditionalVariable(Variable trueValue, Variable? fallbackValue, Func<bool>? condition = null)
    {
        this.trueValue = trueValue;
        this.fallbackValue = fallbackValue;
        this.condition = condition;
    }

    /// <summary>Chooses between two fixed values by the condition.</summary>
    public ConditionalVariable(T trueValue, T fallbackValue, Func<bool>? condition = null)
        : this(new Variable(trueValue), new Variable(fallbackValue), condition)
    {
    }

    /// <summary>The condition asked at every access, or null for always true.</summary>
    public Func<bool>? Condition => condition;
    /// <summary>The value used while the condition holds.</summary>
    public Variable TrueValue { get => trueValue; set => trueValue = value; }
    /// <summary>The value used otherwise; without one, an access while the condition fails throws.</summary>
    public Variable? FallbackValue { get => fallbackValue; set => fallbackValue = value; }

    /// <summary>The chosen value; writing writes to the chosen one.</summary>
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
