"""Texts of the prize wheel and the profile's name rules.

Each entry: (English, Chinese, French, German, Japanese, Portuguese, Russian, Spanish, Turkish,
Italian, Korean, Arabic, Indonesian, Thai, Czech).
"""

GROUPS = [
    ("prize wheel", [
        ("Lucky Wheel", "幸运转盘", "Roue de la chance", "Glücksrad", "ラッキールーレット", "Roda da sorte", "Колесо удачи",
         "Rueda de la suerte", "Şans çarkı", "Ruota della fortuna", "행운의 룰렛", "عجلة الحظ", "Roda keberuntungan",
         "วงล้อนำโชค", "Kolo štěstí"),
        ("Free Wheel", "免费转盘", "Roue gratuite", "Gratis-Rad", "無料ルーレット", "Roda grátis", "Бесплатное колесо",
         "Rueda gratis", "Ücretsiz çark", "Ruota gratis", "무료 룰렛", "العجلة المجانية", "Roda gratis",
         "วงล้อฟรี", "Kolo zdarma"),
        ("Diamond Wheel", "钻石转盘", "Roue diamant", "Diamant-Rad", "ダイヤルーレット", "Roda de diamantes", "Алмазное колесо",
         "Rueda de diamantes", "Elmas çarkı", "Ruota dei diamanti", "다이아몬드 룰렛", "عجلة الماس", "Roda berlian",
         "วงล้อเพชร", "Diamantové kolo"),
        ("Tomorrow", "明天", "Demain", "Morgen", "明日", "Amanhã", "Завтра", "Mañana", "Yarın", "Domani", "내일", "غدًا",
         "Besok", "พรุ่งนี้", "Zítra"),
    ]),
    ("profile name rules", [
        ("Names have at most 16 characters.", "名字最多16个字符。", "Un nom compte au plus 16 caractères.",
         "Namen haben höchstens 16 Zeichen.", "名前は16文字までです。", "Os nomes têm no máximo 16 caracteres.",
         "Имя — не более 16 символов.", "Los nombres tienen como máximo 16 caracteres.", "İsimler en fazla 16 karakterdir.",
         "I nomi hanno al massimo 16 caratteri.", "이름은 최대 16자입니다.", "يتكون الاسم من 16 حرفًا على الأكثر.",
         "Nama paling banyak 16 karakter.", "ชื่อยาวได้ไม่เกิน 16 ตัวอักษร", "Jméno má nejvýše 16 znaků."),
        ("Use letters, digits and spaces only.", "只能使用字母、数字和空格。", "Lettres, chiffres et espaces uniquement.",
         "Nur Buchstaben, Ziffern und Leerzeichen.", "文字・数字・スペースのみ使えます。", "Use apenas letras, números e espaços.",
         "Только буквы, цифры и пробелы.", "Usa solo letras, números y espacios.", "Yalnızca harf, rakam ve boşluk kullanın.",
         "Usa solo lettere, cifre e spazi.", "문자, 숫자, 공백만 사용하세요.", "استخدم الحروف والأرقام والمسافات فقط.",
         "Gunakan huruf, angka, dan spasi saja.", "ใช้ได้เฉพาะตัวอักษร ตัวเลข และช่องว่าง", "Používejte jen písmena, číslice a mezery."),
    ]),
]
