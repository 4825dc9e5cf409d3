using Quelmarin.Client.Data;

namespace Quelmarin.Client.Combat;

public sealed partial class SkillSystem
{
    /// <summary>
    /// One active slot. The use times and server blocks are kept by skill id for all slots together, so every slot
    /// that holds the same skill shows the same cooldown.
    /// </summary>
    public sealed class ActiveSlot
    {
        public const float SUNUCU_BLOK_SN = 1.2f;
        public const float YOK = -9999f;

        private static SlotState L => WorldLocal<SlotState>.Value;

        private sealed class SlotState
        {
            public readonly Dictionary<int, float> _usedAt = new();
            public readonly Dictionary<int, float> _srvBlokUntil = new();
        }

        public SkillData? data;

        private static float Now => (float)Time.GameTime;

        /// <summary>Last use time of the slot's skill; a stored time later than now (a clock reset) is dropped.</summary>
        public float UsedAt
        {
            get
            {
                if (data == null || !L._usedAt.TryGetValue(data.id, out float t)) return YOK;
                if (t > Now)
                {
                    L._usedAt.Remove(data.id);
                    return YOK;
                }
                return t;
            }
        }

        public bool IsReady
        {
            get
            {
                if (data == null) return true;
                float now = Now;
                return data.cooldown <= now - UsedAt && now >= SrvBlok(data.id);
            }
        }

        public float Progress
        {
            get
            {
                if (data == null) return 1f;
                if (data.cooldown <= 0f) return 1f;
                return Math.Clamp((Now - UsedAt) / data.cooldown, 0f, 1f);
            }
        }

        public float Remaining
        {
            get
            {
                if (data == null) return 0f;
                float now = Now;
                float cd = MathF.Max(0f, data.cooldown - (now - UsedAt));
                return MathF.Max(cd, SrvBlok(data.id) - now);
            }
        }

        public void MarkUsed()
        {
            if (data != null) L._usedAt[data.id] = Now;
        }

        public void ClearUsed()
        {
            if (data != null) L._usedAt.Remove(data.id);
        }

        /// <summary>Blocks a skill until now + seconds, unless a later block is already stored.</summary>
        public static void SunucuReddi(int skillId, float seconds)
        {
            float until = Now + seconds;
            float stored = L._srvBlokUntil.GetValueOrDefault(skillId);
            L._srvBlokUntil[skillId] = MathF.Max(stored, until);
        }

        /// <summary>The stored block end, 0 when none; one beyond now + 2.2 s cannot be real and is dropped.</summary>
        public static float SrvBlok(int skillId)
        {
            if (!L._srvBlokUntil.TryGetValue(skillId, out float until)) return 0f;
            if (until > Now + SUNUCU_BLOK_SN + 1f)
            {
                L._srvBlokUntil.Remove(skillId);
                return 0f;
            }
            return until;
        }

        internal static void Damgala(int skillId) => L._usedAt[skillId] = Now;
    }
}
