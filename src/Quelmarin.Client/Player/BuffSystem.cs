using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Player;

/// <summary>
/// The timed effects of one character, a player or a monster, kept off the game server: adds or refreshes them,
/// applies and takes back their stat changes, ticks regeneration and poison, ends them on time or on request, and
/// tells the buff strip and the movement. Each entry remembers the change it made, so a refresh applies only the
/// difference and the end takes back exactly what stands.
/// </summary>
public sealed class BuffSystem : NetworkBehaviour
{
    /// <summary>One timed effect; <see cref="applied"/> is the stat change it has made.</summary>
    public sealed class ActiveBuff
    {
        public BuffType type;
        public float value;
        public float duration;
        public double expiresAt;
        public double tickAt;
        public float tickRate;
        public int applied;
    }

    public readonly List<ActiveBuff> buffs = new();

    private PlayerData? _playerData;
    private IMob? _mobBody;
    private bool _ownersFound;

    // The player data and the monster of the own object, either of which may be missing.
    private PlayerData? _player => Owners()._playerData;

    private IMob? _mob => Owners()._mobBody;

    private BuffSystem Owners()
    {
        if (_ownersFound || IsDestroyed) return this;
        _ownersFound = true;
        _playerData = GetComponent<PlayerData>();
        _mobBody = GetComponent<IMob>();
        return this;
    }

    // Each copy keeps its own list.
    protected override Component CloneComponent() => new BuffSystem();

    /// <summary>Adds an effect, or refreshes the first of its type: new end time and value, the stat moved by the difference.</summary>
    public void AddBuff(BuffType type, float value, float duration, float tickRate)
    {
        double now = Time.GameTime;
        ActiveBuff? held = null;
        foreach (ActiveBuff b in buffs)
        {
            if (b.type != type) continue;
            held = b;
            break;
        }
        if (held != null)
        {
            held.expiresAt = now + duration;
            held.value = value;
            held.duration = duration;
            int target = Amount(type, value);
            ApplyStatChange(type, target - held.applied, true);
            held.applied = target;
        }
        else
        {
            var b = new ActiveBuff
            {
                type = type, value = value, duration = duration, tickRate = tickRate, expiresAt = now + duration,
                tickAt = tickRate > 0f ? now + tickRate : now + duration,
            };
            buffs.Add(b);
            b.applied = Amount(type, value);
            ApplyStatChange(type, b.applied, true);
        }
        NotifyClientRpc(type, value, duration, false);
    }

    public bool HasBuff(BuffType type)
    {
        foreach (ActiveBuff b in buffs)
        {
            if (b.type == type) return true;
        }
        return false;
    }

    /// <summary>Ends the last entry of a type.</summary>
    public void RemoveBuff(BuffType type)
    {
        for (int i = buffs.Count - 1; i >= 0; i--)
        {
            if (buffs[i].type != type) continue;
            End(i);
            return;
        }
    }

    /// <summary>Ends every poison; the number ended.</summary>
    public int RemoveDots()
    {
        int n = 0;
        for (int i = buffs.Count - 1; i >= 0; i--)
        {
            if (buffs[i].type != BuffType.Poison) continue;
            End(i);
            n++;
        }
        return n;
    }

    /// <summary>Ends curses, slows, stuns and the speed effects below 100; the number ended.</summary>
    public int RemoveDebuffs()
    {
        int n = 0;
        for (int i = buffs.Count - 1; i >= 0; i--)
        {
            ActiveBuff b = buffs[i];
            bool debuff = b.type is BuffType.Curse or BuffType.Slow or BuffType.Stun
                || (b.type is BuffType.SpeedUp or BuffType.AttackSpeedUp && b.value < 100f);
            if (!debuff) continue;
            End(i);
            n++;
        }
        return n;
    }

    protected override void Update() => Pass(Time.GameTime);

    /// <summary>The per-frame pass at <paramref name="now"/>: ticks that came due (one each), then the ends.</summary>
    public void Pass(double now)
    {
        for (int i = buffs.Count - 1; i >= 0; i--)
        {
            if (i >= buffs.Count) continue;
            ActiveBuff b = buffs[i];
            if (b.tickRate > 0f && now >= b.tickAt)
            {
                ApplyTick(b);
                b.tickAt += b.tickRate;
            }
            if (i < buffs.Count && ReferenceEquals(buffs[i], b) && now >= b.expiresAt) End(i);
        }
    }

    public void ApplyTick(ActiveBuff b)
    {
        switch (b.type)
        {
            case BuffType.HpRegen when _player != null:
                _player.networkHp.Value = Math.Min(_player.stats.maxHp, _player.networkHp.Value + Round(b.value));
                _player.stats.hp = _player.networkHp.Value;
                break;
            case BuffType.MpRegen when _player != null:
                _player.networkMp.Value = Math.Min(_player.stats.maxMp, _player.networkMp.Value + Round(b.value));
                _player.stats.mp = _player.networkMp.Value;
                break;
            case BuffType.Poison:
                int damage = Math.Max(1, Round(b.value));
                if (_player != null) _player.Server_TakeDamage(damage, null);
                else if (_mob != null && !_mob.IsDestroyed) _mob.TakeDamage(damage);
                break;
        }
    }

    /// <summary>Moves a player's stat by <paramref name="delta"/> (negated when taking back); only stat kinds move anything.</summary>
    public void ApplyStatChange(BuffType type, int delta, bool apply)
    {
        if (_player == null || delta == 0) return;
        int d = apply ? delta : -delta;
        PlayerStats s = _player.stats;
        switch (type)
        {
            case BuffType.MaxHpUp:
                s.maxHp += d;
                if (d < 0 && _player.networkHp.Value > s.maxHp)
                {
                    _player.networkHp.Value = s.maxHp;
                    s.hp = s.maxHp;
                }
                break;
            case BuffType.DefenseUp:
                s.totalDefense += d;
                break;
            case BuffType.AttackUp:
                s.totalAttack += d;
                break;
        }
    }

    public void OnBuffExpired(ActiveBuff b)
    {
        ApplyStatChange(b.type, b.applied, false);
        b.applied = 0;
        RemoveNotifyClientRpc(b.type);
    }

    private void End(int index)
    {
        ActiveBuff b = buffs[index];
        buffs.RemoveAt(index);
        OnBuffExpired(b);
    }

    /// <summary>The strip shows the effect; the movement takes the speed kinds.</summary>
    public void NotifyClientRpc(BuffType type, float value, float duration, bool refresh)
    {
        if (_player == null || !ReferenceEquals(PlayerData.Local, _player)) return;
        SessionRecords.Deliver(new SessionCalls.BuffBarAdded(type, (int)MathF.Ceiling(duration)));
        if (GetComponent<PlayerMovement>() is not { } movement) return;
        if (type == BuffType.AttackSpeedUp) movement.SetAttackSpeedMultiplier(value / 100f);
        else if (type == BuffType.SpeedUp) movement.SetSpeedMultiplier(value / 100f);
    }

    public void RemoveNotifyClientRpc(BuffType type)
    {
        if (_player == null || !ReferenceEquals(PlayerData.Local, _player)) return;
        SessionRecords.Deliver(new SessionCalls.BuffBarRemoved(type));
        if (GetComponent<PlayerMovement>() is not { } movement) return;
        if (type == BuffType.AttackSpeedUp) movement.SetAttackSpeedMultiplier(1f);
        else if (type == BuffType.SpeedUp) movement.SetSpeedMultiplier(1f);
    }

    // Only the stat kinds make a change that must be taken back.
    private static int Amount(BuffType type, float value) =>
        type is BuffType.MaxHpUp or BuffType.DefenseUp or BuffType.AttackUp ? Round(value) : 0;

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
