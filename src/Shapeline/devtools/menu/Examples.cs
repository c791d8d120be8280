using Engine;

namespace Examples
{
    /// <summary>An example list of entries, one per value of its enumeration.</summary>
    public class cEnumObjectList : Component
    {
        public enum eTestEnum { FIRST_TEST = 0, SECOND_TEST = 1, THIRD_TEST = 2, COUNT = 3 }

        public List<cEnumObject> m_EnumObjectList = new();

        /// <summary>Exactly one entry per test value: extra entries go from the end, missing ones are appended.</summary>
        protected override void Awake()
        {
            int count = (int)eTestEnum.COUNT;
            if (m_EnumObjectList.Count > count) m_EnumObjectList.RemoveRange(count, m_EnumObjectList.Count - count);
            while (m_EnumObjectList.Count < count) m_EnumObjectList.Add(new cEnumObject());
        }
    }

    public class cEnumObject
    {
        public int m_Integer;
        public float m_FloatintPoint;
        public GameObject? m_GameObject;
    }

    public class cSerializedObject
    {
        public int m_Integer;
        public float m_FloatintPoint;
        public GameObject? m_GameObject;
    }

    /// <summary>An example component holding a list of scene objects.</summary>
    public class cGameObjectList : Component
    {
        public List<GameObject> m_GameObjectList = new();
    }

    public class cSerializedObjectList : Component
    {
        public List<cSerializedObject> m_SerializedObjectList = new();
    }
}

/// <summary>An empty data asset type of the scene auto-loader.</summary>
public class cSceneAutoLoaderData
{
}
