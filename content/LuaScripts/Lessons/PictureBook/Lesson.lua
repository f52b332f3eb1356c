-- A picture book that reads itself aloud and turns its own pages, until the child takes over.
local SoundPage = require("Lessons.PictureBook.SoundPage")
local Story = require("Lessons.PictureBook.Story")
local StoryPage = require("Lessons.PictureBook.StoryPage")
local Voice = require("Game.Voice")

local Lesson = {
  texts = {
    story = { en = "Tap a word, or turn the page", cn = "点一点单词，翻一翻书" },
    sounds = { en = "Tap all three words", cn = "三个单词都点一点" },
  },
}
for _, spread in ipairs(Story) do
  Lesson.texts[spread.name] = { en = "", cn = spread.cn }
end

local FOLDER = "Lessons/PictureBook/"
local BREATH = 0.6 -- seconds between reading a page and turning it
local HINT_HEIGHT, MARGIN = 190, 30

local function fill(screen, book)
  local spreads = {}
  local function add(name)
    table.insert(spreads, { sprite = screen:sprite(FOLDER .. name), shouldSplit = true })
  end

  for _, spread in ipairs(Story) do add(spread.name) end
  add("sounds")
  book:GetComponent(Host.PageDataInjector):InitBook { isSpriteMode = true, allContentData = spreads }
end

-- As large as the room below the hint allows, with a margin above the bottom edge.
local function keepFitted(screen)
  local room, desk = screen.root.RectTransform, screen:find("Desk").RectTransform
  desk.AnchoredPosition = Engine.Vector2(0, (MARGIN - HINT_HEIGHT) / 2)
  local function fit()
    desk.LocalScale = Engine.Vector3.One * math.min(room.Size.x / desk.Size.x, (room.Size.y - HINT_HEIGHT - MARGIN) / desk.Size.y)
  end

  fit()
  screen:onUpdate(fit)
end

function Lesson.open(screen)
  local book = screen:find("Book", Host.Book)
  local flipper = book:GetComponent(Host.AutoFlip)
  local strip, heard = screen:find("Strip"), screen:find("Heard", Engine.RichText)
  local backward, forward, readToMe = screen:find("Previous"), screen:find("Next"), screen:find("ReadToMe")
  local pages = {}
  local turnsByItself
  local reading -- stands for the reading that is under way, so that one that was cut short turns no page

  local function openSpread()
    return book.currentPage // 2 + 1
  end

  -- The words are labels, not part of the pictures, so each rides on the face of the book that shows its page. Of two
  -- right-hand pages in view, the earlier is on the leaf and the later lies beneath it.
  local function placePages(onLeaf, beneath)
    for index, page in ipairs(pages) do
      local face = index == onLeaf and book.LeftImage or index == beneath and book.RightNextImage
      if face then page.object.Transform:SetParent(face.Transform, false) end
      page.object:SetActive(face ~= false)
      page.object:GetComponent(Engine.CanvasGroup).BlocksRaycasts = index == openSpread()
    end
  end

  local function setTurnsByItself(on)
    turnsByItself = on
    screen:find("Icon", Engine.Image, readToMe).Sprite = screen:sprite(FOLDER .. (on and "pause" or "play"))
  end

  local function hush()
    reading = nil
    Voice.hush()
    for _, page in ipairs(pages) do page.stop() end
  end

  local function goOn()
    if not book.CanFlipNext then return setTurnsByItself(false) end
    if turnsByItself then return flipper:FlipRightPage() end
    book:FlipUpALittle(-1, 0.09, 0.3, 1)
    placePages(openSpread(), openSpread() + 1)
  end

  local function read()
    if book.isFlipping or book.pageDragging then return end
    hush()
    local this = {}
    reading = this
    pages[openSpread()].read(function()
      screen:after(BREATH, function()
        if reading == this then goOn() end
      end)
    end)
  end

  local function onWord(word)
    setTurnsByItself(false)
    hush()
    strip:SetActive(true)
    heard.Value = heard.Value == "" and word or heard.Value .. "  " .. word
    screen:bounce(strip)
  end

  function book.onStartDrag()
    if not book.isFlipping then setTurnsByItself(false) end -- it is a finger
    hush()
    screen:play("Sounds/whoosh")
    strip:SetActive(false) -- which empties it too
    local onLeaf = book.mode == Host.FlipMode.RightToLeft and openSpread() or openSpread() - 1
    placePages(onLeaf, onLeaf + 1)
  end

  local function onOpenSpread()
    placePages(nil, openSpread())
    backward:SetActive(book.CanFlipPrev)
    forward:SetActive(book.CanFlipNext)
    screen:hint(screen:text(book.CanFlipNext and "story" or "sounds"))
    read()
  end

  screen:onTap(backward, function() flipper:FlipLeftPage() end)
  for _, button in ipairs { forward, screen:find("Corner") } do
    screen:onTap(button, function() flipper:FlipRightPage() end)
  end
  screen:onTap(screen:find("Picture"), read)
  screen:onTap(readToMe, function()
    setTurnsByItself(not turnsByItself)
    if turnsByItself then read() else hush() end
  end)

  for index, spread in ipairs(Story) do pages[index] = StoryPage.new(screen, spread, onWord) end
  table.insert(pages, SoundPage.new(screen, onWord))
  fill(screen, book)
  keepFitted(screen)
  setTurnsByItself(true)
  book.onFlipToNewPage = onOpenSpread
  onOpenSpread()
end

return Lesson
