using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Values kept in the preference store, each knowing its key and its default. Nothing is cached: every
/// read goes to the store, so two objects made for the same key always agree. The store is asked for
/// at each access too, so a value can be made before its world is known (a field of a component).
/// </summary>
public static class PlayerPrefPersistent
{
    /// <summary>One persisted value of type <typeparamref name="T"/> ("PersitstentValue" is its published spelling).</summary>
    public abstract class PersitstentValue<T>
    {
        /// <summary>Gives the key the value is stored under.</summary>
        protected readonly Func<string> getKey;
        /// <summary>Gives the value read when nothing is stored.</summary>
        protected readonly Func<T> getDefaultValue;
        readonly Func<PreferenceStore> getStore;

        /// <summary>Makes a value from its store, key and default.</summary>
        protected PersitstentValue(Func<PreferenceStore> getStore, Func<string> getKey, Func<T> getDefaultValue)
        {
            ArgumentNullException.ThrowIfNull(getStore);
            ArgumentNullException.ThrowIfNull(getKey);
            ArgumentNullException.ThrowIfNull(getDefaultValue);
            this.getStore = getStore;
            this.getKey = getKey;
            this.getDefaultValue = getDefaultValue;
        }

        /// <summary>The stored value (the default when nothing is stored); setting it stores it.</summary>
        public T Value
        {
            get => GetValue();
            set => SetValue(value);
        }

        /// <summary>The store this value lives in.</summary>
        protected PreferenceStore Store => getStore() ?? throw new InvalidOperationException("No preference store to keep the value in.");

        /// <summary>Stores a value under the key.</summary>
        protected abstract void SetValue(T value);
        /// <summary>Reads the value under the key, or the default.</summary>
        protected abstract T GetValue();
    }

    /// <summary>A 32-bit integer, stored as an integer.</summary>
    public class Int : PersitstentValue<int>
    {
        /// <summary>An integer under a key, with a default.</summary>
        public Int(Func<PreferenceStore> store, string key, int defaultValue) : base(store, () => key, () => defaultValue) { }
        /// <summary>An integer under a key, with a default computed when read.</summary>
        public Int(Func<PreferenceStore> store, string key, Func<int> getDefaultValue) : base(store, () => key, getDefaultValue) { }
        /// <summary>An integer under a key computed when used, with a default.</summary>
        public Int(Func<PreferenceStore> store, Func<string> getKey, int defaultValue) : base(store, getKey, () => defaultValue) { }
        /// <summary>An integer under a key computed when used, with a default computed when read.</summary>
        public Int(Func<PreferenceStore> store, Func<string> getKey, Func<int> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        /// <inheritdoc/>
        protected override int GetValue()
        {
            var key = getKey();
            return Store.GetInt(key, getDefaultValue());
        }

        /// <inheritdoc/>
        protected override void SetValue(int value) => Store.SetInt(getKey(), value);
    }

    /// <summary>A 32-bit float, stored as a float.</summary>
    public class Float : PersitstentValue<float>
    {
        /// <summary>A number under a key, with a default.</summary>
        public Float(Func<PreferenceStore> store, string key, float defaultValue) : base(store, () => key, () => defaultValue) { }
        /// <summary>A number under a key, with a default computed when read.</summary>
        public Float(Func<PreferenceStore> store, string key, Func<float> getDefaultValue) : base(store, () => key, getDefaultValue) { }
        /// <summary>A number under a key computed when used, with a default.</summary>
        public Float(Func<PreferenceStore> store, Func<string> getKey, float defaultValue) : base(store, getKey, () => defaultValue) { }
        /// <summary>A number under a key computed when used, with a default computed when read.</summary>
        public Float(Func<PreferenceStore> store, Func<string> getKey, Func<float> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        /// <inheritdoc/>
        protected override float GetValue()
        {
            var key = getKey();
            return Store.GetFloat(key, getDefaultValue());
        }

        /// <inheritdoc/>
        protected override void SetValue(float value) => Store.SetFloat(getKey(), value);
    }

    /// <summary>A text, stored as a string.</summary>
    public class String : PersitstentValue<string>
    {
        /// <summary>A text under a key, with a default.</summary>
        public String(Func<PreferenceStore> store, string key, string defaultValue) : base(store, () => key, () => defaultValue) { }
        /// <summary>A text under a key, with a default computed when read.</summary>
        public String(Func<PreferenceStore> store, string key, Func<string> getDefaultValue) : base(store, () => key, getDefaultValue) { }
        /// <summary>A text under a key computed when used, with a default.</summary>
        public String(Func<PreferenceStore> store, Func<string> getKey, string defaultValue) : base(store, getKey, () => defaultValue) { }
        /// <summary>A text under a key computed when used, with a default computed when read.</summary>
        public String(Func<PreferenceStore> store, Func<string> getKey, Func<string> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        /// <inheritdoc/>
        protected override string GetValue()
        {
            var key = getKey();
            return Store.GetString(key, getDefaultValue());
        }

        /// <inheritdoc/>
        protected override void SetValue(string value) => Store.SetString(getKey(), value);
    }

    /// <summary>A switch, stored as the integer 1 (true) or 0 (false); any other integer than 0 reads as true.</summary>
    public class Boolean : PersitstentValue<bool>
    {
        /// <summary>A flag under a key, with a default.</summary>
        public Boolean(Func<PreferenceStore> store, string key, bool defaultValue) : base(store, () => key, () => defaultValue) { }
        /// <summary>A flag under a key, with a default computed when read.</summary>
        public Boolean(Func<PreferenceStore> store, string key, Func<bool> getDefaultValue) : base(store, () => key, getDefaultValue) { }
        /// <summary>A flag under a key computed when used, with a default.</summary>
        public Boolean(Func<PreferenceStore> store, Func<string> getKey, bool defaultValue) : base(store, getKey, () => defaultValue) { }
        /// <summary>A flag under a key computed when used, with a default computed when read.</summary>
        public Boolean(Func<PreferenceStore> store, Func<string> getKey, Func<bool> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        /// <inheritdoc/>
        protected override bool GetValue()
        {
            var key = getKey();
            return Store.GetInt(key, getDefaultValue() ? 1 : 0) != 0;
        }

        /// <inheritdoc/>
        protected override void SetValue(bool value) => Store.SetInt(getKey(), value ? 1 : 0);
    }
}
