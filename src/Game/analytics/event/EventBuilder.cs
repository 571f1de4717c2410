/*
 * Gathers fields by kind while one shared key list keeps names unique across the kinds. The
 * constructor puts the two mandatory fields, the Put overloads chain, and Build hands copies of
 * the lists to the event's private constructor.
 */
namespace Tavro.GameEvent;

public sealed partial class Event
{
    /// <summary>Collects the fields of one event; "event_type" and "value" come first.</summary>
    public sealed class Builder
    {
        internal const string NullMessage = "Should not be null";

        /// <summary>
        /// Names of all kinds in the order they were put, an order the three separate lists can't
        /// show.
        /// </summary>
        private readonly List<string> _keys = new();
        private readonly List<KeyValuePair<string, string>> _strings = new();
        private readonly List<KeyValuePair<string, bool>> _bools = new();
        private readonly List<KeyValuePair<string, long>> _longs = new();

        public Builder(string eventType, string eventValue)
        {
            if (eventType == null || eventValue == null) throw new InvalidOperationException(NullMessage);
            Put("event_type", eventType);
            Put("value", eventValue);
        }

        public IReadOnlyList<string> Keys => _keys;

        public bool Has(string fieldName) => _keys.Contains(fieldName);

        public Builder Put(string fieldName, string fieldValue)
        {
            // Checked before AddKey, so a refused null value doesn't leave its name reserved.
            if (fieldValue == null) throw new InvalidOperationException(NullMessage);
            AddKey(fieldName);
            _strings.Add(new(fieldName, fieldValue));
            return this;
        }

        public Builder Put(string fieldName, bool fieldValue)
        {
            AddKey(fieldName);
            _bools.Add(new(fieldName, fieldValue));
            return this;
        }

        public Builder Put(string fieldName, long fieldValue)
        {
            AddKey(fieldName);
            _longs.Add(new(fieldName, fieldValue));
            return this;
        }

        /// <summary>
        /// The arrays are copies, so later Puts don't alter an event already built.
        /// </summary>
        public Event Build() => new(_strings.ToArray(), _bools.ToArray(), _longs.ToArray());

        private void AddKey(string fieldName)
        {
            // Every Put passes through here before storing its value; the event's private
            // constructor relies on this check for unique, non-null names.
            if (fieldName == null) throw new InvalidOperationException(NullMessage);
            if (_keys.Contains(fieldName)) throw new InvalidOperationException("Key already put: " + fieldName);
            _keys.Add(fieldName);
        }
    }
}
