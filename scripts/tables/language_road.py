"""Texts of the campaign road added for the stage briefing: what a hostage or zombie stage asks
in place of score thresholds. Each entry has all fifteen languages: (English key, Chinese,
French, German, Japanese, Portuguese, Russian, Spanish, Turkish, Italian, Korean, Arabic,
Indonesian, Thai, Czech).
"""

ROAD_GROUPS = [
    ("stage briefing: what a hostage stage asks", [
        ("All terrorists down", "击倒所有恐怖分子", "Tous les terroristes à terre", "Alle Terroristen erledigt",
         "テロリストを全員倒す", "Todos os terroristas abatidos", "Все террористы повержены", "Todos los terroristas abatidos",
         "Tüm teröristler yere", "Tutti i terroristi a terra", "테러리스트 모두 처치", "إسقاط كل الإرهابيين",
         "Semua teroris tumbang", "ล้มผู้ก่อการร้ายทั้งหมด", "Všichni teroristé dole"),
        ("No hostage hurt", "不伤及人质", "Aucun otage blessé", "Keine Geisel verletzt", "人質を傷つけない",
         "Nenhum refém ferido", "Ни один заложник не ранен", "Ningún rehén herido", "Hiçbir rehine yaralanmasın",
         "Nessun ostaggio ferito", "인질은 다치지 않게", "دون إصابة أي رهينة", "Tak ada sandera terluka",
         "ไม่ทำร้ายตัวประกัน", "Žádné zraněné rukojmí"),
        ("Before the clock runs out", "在时间耗尽之前", "Avant la fin du temps", "Bevor die Zeit abläuft",
         "時間切れになる前に", "Antes de o tempo acabar", "Пока не вышло время", "Antes de que se acabe el tiempo",
         "Süre bitmeden", "Prima che scada il tempo", "시간이 끝나기 전에", "قبل نفاد الوقت",
         "Sebelum waktu habis", "ก่อนหมดเวลา", "Než vyprší čas"),
    ]),
    ("stage briefing: what a zombie stage asks", [
        ("Stop every zombie", "阻止所有僵尸", "Arrêtez tous les zombies", "Halte jeden Zombie auf", "ゾンビを全員止める",
         "Pare todos os zumbis", "Остановите всех зомби", "Detén a todos los zombis", "Tüm zombileri durdur",
         "Ferma tutti gli zombi", "좀비를 모두 막기", "أوقف كل الزومبي", "Hentikan semua zombi",
         "หยุดซอมบี้ทุกตัว", "Zastav všechny zombie"),
        ("None may reach you", "不让任何僵尸靠近", "Qu'aucun ne vous atteigne", "Keiner darf dich erreichen",
         "一体も近づかせない", "Nenhum pode chegar até você", "Ни один не должен дойти", "Que ninguno te alcance",
         "Hiçbiri sana ulaşmasın", "Nessuno deve raggiungerti", "한 마리도 다가오지 못하게", "لا تدع أحدًا يصل إليك",
         "Jangan ada yang mendekat", "ห้ามให้ตัวไหนเข้าถึงคุณ", "Žádný se k tobě nesmí dostat"),
        ("Arrows without limit", "箭矢无限", "Flèches illimitées", "Pfeile ohne Ende", "矢は無制限",
         "Flechas sem limite", "Стрелы без ограничений", "Flechas sin límite", "Sınırsız ok",
         "Frecce senza limite", "화살 무제한", "سهام بلا حدود", "Panah tanpa batas", "ลูกธนูไม่จำกัด",
         "Šípy bez omezení"),
    ]),
]
